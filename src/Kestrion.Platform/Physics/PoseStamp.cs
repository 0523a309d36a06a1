using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>
/// Remembers an object's chain of ancestors and their pose versions, so "has anything moved this object or its
/// parents since?" is a few integer compares and no transform maths. Exact: versions only ever rise.
/// </summary>
internal sealed class PoseStamp
{
    private SceneObject?[] chain = new SceneObject?[4];
    private int[] versions = new int[4];
    private int count;

    public bool Matches(SceneObject o)
    {
        var i = 0;
        for (var p = o; p != null; p = p.Parent, i++)
        {
            if (i >= count || !ReferenceEquals(chain[i], p) || versions[i] != p.PoseVersion)
                return false;
        }

        return i == count;
    }

    public void Capture(SceneObject o)
    {
        count = 0;
        for (var p = o; p != null; p = p.Parent)
        {
            if (count == chain.Length)
            {
                Array.Resize(ref chain, count * 2);
                Array.Resize(ref versions, count * 2);
            }

            chain[count] = p;
            versions[count] = p.PoseVersion;
            count++;
        }
    }

    public void Invalidate()
    {
        Array.Clear(chain, 0, count);
        count = 0;
    }
}
