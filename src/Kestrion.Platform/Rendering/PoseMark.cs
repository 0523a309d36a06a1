using Kestrion.Platform.Core;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// An object's pose as of one moment, held as the pose versions of the object and its parents (up to four levels)
/// in the struct itself, so a copied component copies it and still compares truly: a mark taken of one object never
/// matches another. A deeper object never matches, so whatever was worked out from its pose is worked out again.
/// </summary>
internal struct PoseMark
{
    private const int MostLevels = 4;

    private SceneObject? o0;
    private SceneObject? o1;
    private SceneObject? o2;
    private SceneObject? o3;
    private int v0;
    private int v1;
    private int v2;
    private int v3;
    private int levels;

    public readonly bool Matches(SceneObject o)
    {
        if (levels == 0)
            return false;
        var p = o;
        for (var i = 0; i < levels; i++, p = p.Parent)
        {
            if (p == null)
                return false;
            var (mark, version) = i switch
            {
                0 => (o0, v0),
                1 => (o1, v1),
                2 => (o2, v2),
                _ => (o3, v3),
            };
            if (!ReferenceEquals(mark, p) || version != p.PoseVersion)
                return false;
        }

        return p == null;
    }

    public void Capture(SceneObject o)
    {
        levels = 0;
        var i = 0;
        for (var p = o; p != null; p = p.Parent, i++)
        {
            if (i == MostLevels)
                return;
            switch (i)
            {
                case 0: o0 = p; v0 = p.PoseVersion; break;
                case 1: o1 = p; v1 = p.PoseVersion; break;
                case 2: o2 = p; v2 = p.PoseVersion; break;
                default: o3 = p; v3 = p.PoseVersion; break;
            }
        }

        levels = i;
    }
}
