using System.Numerics;
using Kestrion.Platform.Device;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// The interface's shapes, drawn at one sample a pixel with their edges smoothed here: each pixel's coverage comes
/// from its distance to the shape's edge, so a button looks as smooth as it would under multisampling while every
/// translucent pixel is blended once. Nothing is fetched from a texture. The window library's batch carries a
/// position, texture coordinates, a normal (which it scales to unit length) and a colour per vertex; two kinds of
/// shape share the shader through them:
/// <list type="bullet">
/// <item>rounded boxes and ellipses (rectangles, buttons, dials, discs, lines as turned boxes), depth 0 (box) or 1
/// (ellipse): the texture coordinates are the pixel's place from the centre as a share of the half size, so the half
/// size comes back from how fast they change across the screen; the normal is (corner radius, outline thickness, 1),
/// read back as ratios to its last part; an outline of zero fills the shape;</item>
/// <item>polygons (triangles, pieces of arcs), depth below −5000: the pixel's distance to up to three edges, positive
/// inside, in the two texture coordinates and in the depth (−10000 less the distance). An edge another piece of the
/// same drawing continues across is given a distance far above any pixel.</item>
/// </list>
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    /// <summary>How far past an edge a shape's quad reaches, so the smoothed fringe has room.</summary>
    public const float Fringe = 1f;

    /// <summary>A distance that never decides a pixel's coverage: for an edge another piece continues.</summary>
    public const float Open = 4000f;

    private const float PolygonDepth = -10000f;

    private const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec2 fragLocal;
        out vec3 fragShape;
        out float fragMode;
        void main()
        {
            fragColor = vertexColor;
            fragLocal = vertexTexCoord;
            fragShape = vertexNormal;
            fragMode = vertexPosition.z;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string Fragment330 = """
        #version 330
        in vec4 fragColor;
        in vec2 fragLocal;
        in vec3 fragShape;
        in float fragMode;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d;
            if (fragMode < -5000.0)
            {
                d = -min(min(fragLocal.x, fragLocal.y), -10000.0 - fragMode);
            }
            else
            {
                vec2 b = vec2(1.0 / length(vec2(dFdx(fragLocal.x), dFdy(fragLocal.x))),
                              1.0 / length(vec2(dFdx(fragLocal.y), dFdy(fragLocal.y))));
                vec2 p = fragLocal * b;
                float r = fragShape.x / fragShape.z;
                float outline = fragShape.y / fragShape.z;
                if (fragMode < 0.5)
                {
                    vec2 q = abs(p) - b + r;
                    d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
                }
                else
                {
                    float l = length(fragLocal);
                    d = l < 0.25 ? -1.0e3 : (l - 1.0) * l / length(fragLocal / b);
                }

                if (outline > 0.0)
                    d = abs(d + outline * 0.5) - outline * 0.5;
            }

            finalColor = colDiffuse * vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    private ShapeShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>The shader, or null when the driver compiles neither version (shapes then go through the library).</summary>
    public static ShapeShader? Load(Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex330, Fragment330);
        if (Compiled(shader))
            return new ShapeShader(shader);
        log.Info("no smoothed shape shader on this driver; interface shapes use the library's own");
        return null;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static bool Compiled(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// A rounded box of half size <paramref name="half"/> and corner radius <paramref name="radius"/> (an ellipse
    /// when negative) round <paramref name="centre"/>, its own x axis along <paramref name="axis"/> (a unit vector);
    /// filled, or an outline of <paramref name="outline"/> pixels inside its edge.
    /// </summary>
    public static void Round(Vector2 centre, Vector2 axis, Vector2 half, float radius, float outline, Color colour)
    {
        if (!(half.X > 0f) || !(half.Y > 0f))
            return;
        var ellipse = radius < 0f;
        var ex = half.X + Fringe;
        var ey = half.Y + Fringe;
        var side = new Vector2(-axis.Y, axis.X);
        var u = axis * ex;
        var v = side * ey;
        var tx = ex / half.X;
        var ty = ey / half.Y;
        var mode = ellipse ? 1f : 0f;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(ellipse ? 0f : MathF.Min(radius, MathF.Min(half.X, half.Y)), MathF.Max(0f, outline), 1f);
        Corner(centre - u - v, -tx, -ty, mode);
        Corner(centre - u + v, -tx, ty, mode);
        Corner(centre + u + v, tx, ty, mode);
        Corner(centre + u - v, tx, -ty, mode);
        Rlgl.End();
    }

    /// <summary>An axis-aligned rounded box over a rectangle.</summary>
    public static void Box(float x, float y, float width, float height, float radius, float outline, Color colour) =>
        Round(new Vector2(x + width / 2f, y + height / 2f), Vector2.UnitX, new Vector2(width / 2f, height / 2f), radius, outline, colour);

    /// <summary>
    /// A convex polygon piece: its corners (already reaching past its smoothed edges by the fringe) and, at each,
    /// the distances to up to three edges.
    /// </summary>
    public static void Piece(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Edge> edges, Color colour)
    {
        Rlgl.CheckRenderBatchLimit(corners.Length == 3 ? 3 : 4);
        Rlgl.Begin(corners.Length == 3 ? DrawMode.Triangles : DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            Rlgl.TexCoord2f(Distance(edges, 0, p), Distance(edges, 1, p));
            Rlgl.Vertex3f(p.X, p.Y, PolygonDepth - Distance(edges, 2, p));
        }

        Rlgl.End();
    }

    /// <summary>
    /// A convex triangle or quad with every side smoothed except those whose bit (side i from corner i to the next) is
    /// set in <paramref name="open"/>: sides another piece of the same drawing continues across, where smoothing both
    /// would leave a faint seam.
    /// </summary>
    public static void Polygon(ReadOnlySpan<Vector2> points, int open, Color colour)
    {
        var n = points.Length;
        if (n is < 3 or > 4)
            return;
        var centre = Vector2.Zero;
        for (var i = 0; i < n; i++)
            centre += points[i];
        centre /= n;
        Span<Edge> sides = stackalloc Edge[4];
        Span<Edge> smoothed = stackalloc Edge[4];
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var to = points[(i + 1) % n];
            if (Vector2.DistanceSquared(points[i], to) < 1e-8f)
                return;
            sides[i] = new Edge(points[i], to, centre);
            if ((open & (1 << i)) == 0)
                smoothed[count++] = sides[i];
        }

        // Each corner moves out to where its two sides, each pushed out by the fringe if smoothed, meet.
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < n; i++)
        {
            var before = (i + n - 1) % n;
            var pushBefore = (open & (1 << before)) == 0 ? Fringe : 0f;
            var pushAfter = (open & (1 << i)) == 0 ? Fringe : 0f;
            corners[i] = Meet(sides[before], pushBefore, sides[i], pushAfter, points[i]);
        }

        Piece(corners[..n], smoothed[..count], colour);
    }

    // Where the two sides' lines, moved outward, cross; the corner itself for sides nearly in line.
    private static Vector2 Meet(in Edge a, float pushA, in Edge b, float pushB, Vector2 corner)
    {
        var na = a.Inward;
        var nb = b.Inward;
        var det = na.X * nb.Y - na.Y * nb.X;
        if (MathF.Abs(det) < 1e-4f)
            return corner - na * MathF.Max(pushA, pushB);
        var ca = a.Offset - pushA;
        var cb = b.Offset - pushB;
        return new Vector2((ca * nb.Y - na.Y * cb) / det, (na.X * cb - ca * nb.X) / det);
    }

    private static float Distance(ReadOnlySpan<Edge> edges, int index, Vector2 p) =>
        index < edges.Length ? MathF.Min(Open, edges[index].Distance(p)) : Open;

    private static void Corner(Vector2 at, float localX, float localY, float mode)
    {
        Rlgl.TexCoord2f(localX, localY);
        Rlgl.Vertex3f(at.X, at.Y, mode);
    }

    /// <summary>A smoothed edge: the line through two points, the shape on its left as the screen is seen (y down).</summary>
    public readonly struct Edge
    {
        private readonly Vector2 inward;
        private readonly float offset;

        public Edge(Vector2 from, Vector2 to, Vector2 inside)
        {
            var along = Vector2.Normalize(to - from);
            var normal = new Vector2(-along.Y, along.X);
            if (Vector2.Dot(inside - from, normal) < 0f)
                normal = -normal;
            inward = normal;
            offset = Vector2.Dot(from, normal);
        }

        /// <summary>Signed distance in pixels, positive inside.</summary>
        public float Distance(Vector2 p) => Vector2.Dot(p, inward) - offset;

        /// <summary>The unit normal pointing into the shape.</summary>
        public Vector2 Inward => inward;

        /// <summary>The line's distance from the origin along <see cref="Inward"/>.</summary>
        public float Offset => offset;
    }
}
