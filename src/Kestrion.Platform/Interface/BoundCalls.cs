using System.Collections;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Interface;

/// <summary>
/// An ordered list of bound calls made together: a button's handlers, or the actions a loading bar fires when it
/// finishes. Each runs even if one before it failed or hid the button.
/// </summary>
public sealed class BoundCalls : IReadOnlyList<BoundCall>
{
    private readonly List<BoundCall> calls = new();

    public int Count => calls.Count;

    public BoundCall this[int index] => calls[index];

    public BoundCalls Add(BoundCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        calls.Add(call);
        return this;
    }

    public BoundCalls Add(Component? target, string operation) => Add(BoundCall.Of(target, operation));

    public BoundCalls Add(Component? target, string operation, int argument) => Add(BoundCall.Of(target, operation, argument));

    public BoundCalls Add(Component? target, string operation, string? argument) => Add(BoundCall.Of(target, operation, argument));

    public BoundCalls AddWithObject(Component? target, string operation, object? argument) => Add(BoundCall.WithObject(target, operation, argument));

    public void Clear() => calls.Clear();

    /// <summary>Runs every call in order; calls added meanwhile wait for the next time.</summary>
    public void Invoke(Log? log = null)
    {
        var count = calls.Count;
        for (var i = 0; i < count && i < calls.Count; i++)
            calls[i].Invoke(log);
    }

    public List<BoundCall>.Enumerator GetEnumerator() => calls.GetEnumerator();

    IEnumerator<BoundCall> IEnumerable<BoundCall>.GetEnumerator() => calls.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => calls.GetEnumerator();
}
