using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Interface;

/// <summary>
/// An operation of a component named in a scene, with no argument or one object, text or integer argument: what a
/// button press or a finished loading bar calls. The name is resolved once, on first use, to a compiled delegate; a
/// name that does not exist is logged once and the call is skipped.
/// </summary>
public sealed class BoundCall
{
    private bool resolved;
    private bool reported;
    private Action<Component>? none;
    private Action<Component, int>? integer;
    private Action<Component, string?>? text;
    private Action<Component, object?>? obj;

    private BoundCall(Component? target, string operation, CallArgumentKind kind, int intArgument, string? textArgument, object? objectArgument)
    {
        Target = target;
        Operation = operation ?? string.Empty;
        ArgumentKind = kind;
        IntArgument = intArgument;
        TextArgument = textArgument;
        ObjectArgument = objectArgument;
    }

    public Component? Target { get; }

    public string Operation { get; }

    public CallArgumentKind ArgumentKind { get; }

    public int IntArgument { get; }

    public string? TextArgument { get; }

    public object? ObjectArgument { get; }

    public static BoundCall Of(Component? target, string operation) => new(target, operation, CallArgumentKind.None, 0, null, null);

    public static BoundCall Of(Component? target, string operation, int argument) => new(target, operation, CallArgumentKind.Integer, argument, null, null);

    public static BoundCall Of(Component? target, string operation, string? argument) => new(target, operation, CallArgumentKind.Text, 0, argument, null);

    /// <summary>An object argument: a scene object, a component, a sprite; the operation's parameter must accept it.</summary>
    public static BoundCall WithObject(Component? target, string operation, object? argument) => new(target, operation, CallArgumentKind.Object, 0, null, argument);

    /// <summary>Whether the target has the operation; content checks use it to find broken bindings before play.</summary>
    public bool Resolves()
    {
        Resolve();
        return none != null || integer != null || text != null || obj != null;
    }

    /// <summary>
    /// Calls the operation. Skipped for a removed target; a throwing operation disables its component, as a throwing
    /// hook does. <paramref name="log"/> hears of a call that has no target at all.
    /// </summary>
    public void Invoke(Log? log = null)
    {
        var target = Target;
        if (target == null)
        {
            ReportOnce(log, $"a bound call to \"{Operation}\" has no target");
            return;
        }

        if (target.IsDestroyed || target.Faulted)
            return;
        if (!Resolves())
        {
            ReportOnce(target.Runtime.Log, $"{target.SceneObject.Name}: {target.GetType().Name} has no operation \"{Operation}\" taking {Describe(ArgumentKind)}");
            return;
        }

        try
        {
            if (none != null)
                none(target);
            else if (integer != null)
                integer(target, IntArgument);
            else if (text != null)
                text(target, TextArgument);
            else
                obj!(target, ObjectArgument);
        }
        catch (Exception e)
        {
            target.Runtime.ReportFault(target, Operation, e);
        }
    }

    private void Resolve()
    {
        if (resolved || Target == null)
            return;
        resolved = true;
        var type = Target.GetType();
        switch (ArgumentKind)
        {
            case CallArgumentKind.None:
                none = BoundOperations.None(type, Operation);
                break;
            case CallArgumentKind.Integer:
                integer = BoundOperations.Integer(type, Operation);
                break;
            case CallArgumentKind.Text:
                text = BoundOperations.Text(type, Operation);
                break;
            default:
                obj = BoundOperations.Object(type, Operation, ObjectArgument?.GetType());
                break;
        }
    }

    private void ReportOnce(Log? log, string message)
    {
        if (reported)
            return;
        reported = true;
        log?.Error(message);
    }

    private static string Describe(CallArgumentKind kind) => kind switch
    {
        CallArgumentKind.None => "no argument",
        CallArgumentKind.Integer => "an integer",
        CallArgumentKind.Text => "a text",
        _ => "that object",
    };

    public override string ToString() => $"{Target?.SceneObject?.Name}.{Operation}";
}
