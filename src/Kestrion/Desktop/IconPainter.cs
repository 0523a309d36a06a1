/*
 * Turns a symbol into strokes on a unit square and sends them to the screen or to an image in
 * memory. Draw fits that square into the middle of the given rectangle and replays one symbol's
 * strokes through a Pen, which scales each point and picks the output: the image if it has one,
 * else ShapeShader when smoothing is on, else the library's shapes. InterfacePainter switches the
 * shape shader on before it calls Draw with smoothing, and the smoothed strokes rely on that.
 * PaintGameIcon uses the same strokes with pens aimed at an image. Strokes are painted in order,
 * so later ones cover earlier ones.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// The button symbols, drawn from lines, triangles and circles in the middle of a rectangle. Points are given on a
/// unit square (0..1 from the top-left of the icon's square) so each symbol reads as a small drawing. The same pen
/// paints the game's own icon into an image in memory, with no window open (the window's icon and the one packaged).
/// </summary>
internal static unsafe class IconPainter
{
    /// <summary>The icon's face: the hangar's dark slate, with the helicopter in the cockpit display's amber.</summary>
    private static readonly Color IconFace = new(0x28, 0x32, 0x3C, 0xFF);
    private static readonly Color IconFigure = new(0xF2, 0xB1, 0x34, 0xFF);

    /// <summary>The icon's square is this share of the rectangle's shorter side.</summary>
    public const float Size = 0.6f;

    // Sides (bit i from corner i to the next) that another piece of the symbol continues across: left unsmoothed, so
    // no faint seam shows where two pieces meet. Boxes go top, right, bottom, left.
    private const int FirstSide = 1, SecondSide = 2, ThirdSide = 4, AllSides = 7;
    private const int Top = 1, Right = 2, Bottom = 4, Left = 8;

    /// <summary>Draws the symbol; <paramref name="smooth"/> when the smoothed shape shader is in use.</summary>
    public static void Draw(SpriteIcon icon, ScreenRect rect, Color colour, bool smooth)
    {
        // Sizing by the shorter side keeps the symbol square in any rectangle. For one of 100 by
        // 40 the side is 40 × 0.6 = 24 and the origin lies 38 right and 8 down from the
        // rectangle's corner.
        var side = MathF.Min(rect.Width, rect.Height) * Size;
        var origin = new Vector2(rect.X + (rect.Width - side) / 2f, rect.Y + (rect.Height - side) / 2f);
        var p = new Pen(origin, side, colour, null, smooth);
        // There is no default case, so a value without a case here, such as None, draws nothing.
        switch (icon)
        {
            case SpriteIcon.ArrowUp:
                p.Tri(0.5f, 0.1f, 0.1f, 0.6f, 0.9f, 0.6f);
                // Only the shaft leaves its joining side unsmoothed. The head's base runs from 0.1
                // to 0.9 while the shaft covers just 0.38 to 0.62 of it, so the rest of that base
                // is a visible edge and must stay smoothed. The other arrows follow the same rule.
                p.Box(0.38f, 0.6f, 0.24f, 0.3f, Top);
                break;
            case SpriteIcon.ArrowDown:
                p.Tri(0.5f, 0.9f, 0.1f, 0.4f, 0.9f, 0.4f);
                p.Box(0.38f, 0.1f, 0.24f, 0.3f, Bottom);
                break;
            case SpriteIcon.ArrowLeft:
                p.Tri(0.1f, 0.5f, 0.6f, 0.1f, 0.6f, 0.9f);
                p.Box(0.6f, 0.38f, 0.3f, 0.24f, Left);
                break;
            case SpriteIcon.ArrowRight:
                p.Tri(0.9f, 0.5f, 0.4f, 0.1f, 0.4f, 0.9f);
                p.Box(0.1f, 0.38f, 0.3f, 0.24f, Right);
                break;
            case SpriteIcon.Play:
                p.Tri(0.2f, 0.1f, 0.2f, 0.9f, 0.9f, 0.5f);
                break;
            case SpriteIcon.Pause:
                p.Box(0.2f, 0.1f, 0.2f, 0.8f);
                p.Box(0.6f, 0.1f, 0.2f, 0.8f);
                break;
            case SpriteIcon.Close:
                p.Line(0.15f, 0.15f, 0.85f, 0.85f, 0.14f);
                p.Line(0.85f, 0.15f, 0.15f, 0.85f, 0.14f);
                break;
            case SpriteIcon.Check:
                p.Line(0.1f, 0.55f, 0.4f, 0.85f, 0.14f);
                p.Line(0.4f, 0.85f, 0.9f, 0.2f, 0.14f);
                break;
            case SpriteIcon.Plus:
                p.Box(0.1f, 0.42f, 0.8f, 0.16f);
                p.Box(0.42f, 0.1f, 0.16f, 0.8f);
                break;
            case SpriteIcon.Minus:
                p.Box(0.1f, 0.42f, 0.8f, 0.16f);
                break;
            case SpriteIcon.Lock:
                // A full ring serves as the shackle: the body, drawn next from 0.45 down and just
                // as wide as the ring, hides its lower part.
                p.Ring(0.5f, 0.4f, 0.2f, 0.3f);
                p.Box(0.2f, 0.45f, 0.6f, 0.45f);
                break;
            case SpriteIcon.Gear:
                for (var i = 0; i < 8; i++)
                {
                    // Eight teeth stand 45 degrees apart, each from 0.25 to 0.45 out from the
                    // centre. They start inside the ring's outer radius of 0.32, so no gap opens
                    // between tooth and ring. With i = 2 the tooth points straight down, as y
                    // grows downward.
                    var (s, c) = MathF.SinCos(i * MathF.PI / 4f);
                    p.Line(0.5f + c * 0.25f, 0.5f + s * 0.25f, 0.5f + c * 0.45f, 0.5f + s * 0.45f, 0.14f);
                }

                p.Ring(0.5f, 0.5f, 0.14f, 0.32f);
                break;
            case SpriteIcon.SoundOn:
            case SpriteIcon.SoundOff:
                p.Box(0.1f, 0.35f, 0.2f, 0.3f, Right);
                // The cone is a four-cornered shape cut along the diagonal from (0.3, 0.35) to
                // (0.55, 0.9). That cut is the third side here and the first side of the next
                // triangle, whose third side also meets the box, so all of these are left open.
                p.Tri(0.3f, 0.35f, 0.55f, 0.1f, 0.55f, 0.9f, ThirdSide);
                p.Tri(0.3f, 0.35f, 0.55f, 0.9f, 0.3f, 0.65f, FirstSide | ThirdSide);
                if (icon == SpriteIcon.SoundOn)
                {
                    // Angle 0 points right, so -50 to 50 gives a wave opening away from the
                    // speaker.
                    p.Ring(0.55f, 0.5f, 0.22f, 0.28f, -50f, 50f);
                    p.Ring(0.55f, 0.5f, 0.36f, 0.42f, -50f, 50f);
                }
                else
                {
                    p.Line(0.65f, 0.35f, 0.92f, 0.65f, 0.08f);
                    p.Line(0.92f, 0.35f, 0.65f, 0.65f, 0.08f);
                }

                break;
            case SpriteIcon.Crosshair:
                p.Ring(0.5f, 0.5f, 0.3f, 0.36f);
                p.Box(0.47f, 0.05f, 0.06f, 0.3f);
                p.Box(0.47f, 0.65f, 0.06f, 0.3f);
                p.Box(0.05f, 0.47f, 0.3f, 0.06f);
                p.Box(0.65f, 0.47f, 0.3f, 0.06f);
                break;
            case SpriteIcon.Missile:
                p.Line(0.2f, 0.8f, 0.72f, 0.28f, 0.16f);
                p.Tri(0.9f, 0.1f, 0.62f, 0.2f, 0.8f, 0.38f);
                // The tail is a square cut along its diagonal. The cut is the second side of this
                // triangle and the third of the next; reordering the points would mean changing
                // the masks too.
                p.Tri(0.12f, 0.6f, 0.4f, 0.6f, 0.12f, 0.88f, SecondSide);
                p.Tri(0.4f, 0.6f, 0.4f, 0.88f, 0.12f, 0.88f, ThirdSide);
                break;
            case SpriteIcon.Bullet:
                p.Box(0.35f, 0.35f, 0.3f, 0.55f);
                // The disc is centred on the box's top edge with half the box's width as its
                // radius, which makes a round nose flush with both sides.
                p.Disc(0.5f, 0.35f, 0.15f);
                break;
            case SpriteIcon.Heart:
                p.Disc(0.32f, 0.38f, 0.2f);
                p.Disc(0.68f, 0.38f, 0.2f);
                p.Tri(0.13f, 0.45f, 0.87f, 0.45f, 0.5f, 0.88f);
                break;
            case SpriteIcon.Star:
                for (var k = 0; k < 5; k++)
                {
                    // Starting at -90 degrees puts the first tip at the top. The centre sits at
                    // 0.54 because the top tip reaches 0.48 up while the lowest tips drop only
                    // about 0.39, so the star spans roughly 0.06 to 0.93.
                    var angle = (-90f + k * 72f) * (MathF.PI / 180f);
                    var (so, co) = MathF.SinCos(angle);
                    var (sl, cl) = MathF.SinCos(angle - 36f * (MathF.PI / 180f));
                    var (sr, cr) = MathF.SinCos(angle + 36f * (MathF.PI / 180f));
                    // The inner corners lie 36 degrees to either side of the tip, halfway to the
                    // neighbouring tips. The second side joins them and borders the centre
                    // triangle, so it is left open.
                    p.Tri(0.5f + co * 0.48f, 0.54f + so * 0.48f, 0.5f + cl * 0.19f, 0.54f + sl * 0.19f, 0.5f + cr * 0.19f, 0.54f + sr * 0.19f, SecondSide);
                    // This fills the middle of the star. Two of its sides meet the neighbouring
                    // centre triangles and the third meets the point above, so none is an outer
                    // edge.
                    p.Tri(0.5f, 0.54f, 0.5f + cl * 0.19f, 0.54f + sl * 0.19f, 0.5f + cr * 0.19f, 0.54f + sr * 0.19f, AllSides);
                }

                break;
            case SpriteIcon.Coin:
                p.Ring(0.5f, 0.5f, 0.32f, 0.45f);
                p.Box(0.44f, 0.3f, 0.12f, 0.4f);
                break;
            case SpriteIcon.Warning:
                p.Tri(0.5f, 0.05f, 0.05f, 0.92f, 0.95f, 0.92f);
                break;
            case SpriteIcon.Share:
                p.Line(0.25f, 0.5f, 0.75f, 0.2f, 0.07f);
                p.Line(0.25f, 0.5f, 0.75f, 0.8f, 0.07f);
                p.Disc(0.25f, 0.5f, 0.14f);
                p.Disc(0.75f, 0.2f, 0.14f);
                p.Disc(0.75f, 0.8f, 0.14f);
                break;
            case SpriteIcon.Home:
                p.Tri(0.5f, 0.05f, 0.05f, 0.5f, 0.95f, 0.5f);
                p.Box(0.18f, 0.5f, 0.64f, 0.42f, Top);
                break;
            case SpriteIcon.Cart:
                // The basket is cut from its top left to its bottom right corner; that shared side
                // is the third here and the first in the next triangle.
                p.Tri(0.1f, 0.2f, 0.9f, 0.2f, 0.75f, 0.62f, ThirdSide);
                p.Tri(0.1f, 0.2f, 0.75f, 0.62f, 0.25f, 0.62f, FirstSide);
                p.Disc(0.3f, 0.82f, 0.1f);
                p.Disc(0.7f, 0.82f, 0.1f);
                break;
            case SpriteIcon.Wrench:
                p.Line(0.2f, 0.8f, 0.62f, 0.38f, 0.16f);
                p.Ring(0.7f, 0.3f, 0.1f, 0.22f);
                break;
            case SpriteIcon.Fuel:
                p.Box(0.2f, 0.2f, 0.45f, 0.7f);
                p.Line(0.65f, 0.3f, 0.85f, 0.5f, 0.07f);
                p.Line(0.85f, 0.5f, 0.85f, 0.85f, 0.07f);
                break;
            case SpriteIcon.Brackets:
            case SpriteIcon.BracketsClosed:
                Corners(p, 0.09f);
                if (icon == SpriteIcon.BracketsClosed)
                {
                    // The closing frame is centred on the square's edges, so half its thickness
                    // falls just outside the unit square. Nothing clips strokes to that square.
                    p.Line(0f, 0f, 1f, 0f, 0.035f);
                    p.Line(1f, 0f, 1f, 1f, 0.035f);
                    p.Line(1f, 1f, 0f, 1f, 0.035f);
                    p.Line(0f, 1f, 0f, 0f, 0.035f);
                }

                break;
            case SpriteIcon.DiamondBrackets:
                // A V at each point of the diamond, a third of the way toward its neighbours.
                p.Line(0.5f, 0f, 0.33f, 0.17f, 0.09f);
                p.Line(0.5f, 0f, 0.67f, 0.17f, 0.09f);
                p.Line(1f, 0.5f, 0.83f, 0.33f, 0.09f);
                p.Line(1f, 0.5f, 0.83f, 0.67f, 0.09f);
                p.Line(0.5f, 1f, 0.33f, 0.83f, 0.09f);
                p.Line(0.5f, 1f, 0.67f, 0.83f, 0.09f);
                p.Line(0f, 0.5f, 0.17f, 0.33f, 0.09f);
                p.Line(0f, 0.5f, 0.17f, 0.67f, 0.09f);
                break;
            case SpriteIcon.HitTicks:
                p.Line(0f, 0f, 0.32f, 0.32f, 0.1f);
                p.Line(1f, 0f, 0.68f, 0.32f, 0.1f);
                p.Line(0f, 1f, 0.32f, 0.68f, 0.1f);
                p.Line(1f, 1f, 0.68f, 0.68f, 0.1f);
                break;
            case SpriteIcon.Reticle:
                // Each arc covers 60 degrees, 15 to 75 and so on, leaving gaps of 30 degrees
                // centred on right, down, left and up.
                for (var i = 0; i < 4; i++)
                    p.Ring(0.5f, 0.5f, 0.4f, 0.48f, i * 90f + 15f, i * 90f + 75f);
                p.Disc(0.5f, 0.5f, 0.05f);
                break;
        }
    }

    /// <summary>An L at each corner of the unit square, a third of the side long.</summary>
    private static void Corners(Pen p, float thickness)
    {
        const float L = 0.3f;
        // Moving each stroke inward by half its thickness puts its outer edge on the square's
        // border: at 0.09 the centre line is at 0.045 and the stroke covers 0 to 0.09.
        var h = thickness * 0.5f;
        p.Line(0f, h, L, h, thickness);
        p.Line(h, 0f, h, L, thickness);
        p.Line(1f - L, h, 1f, h, thickness);
        p.Line(1f - h, 0f, 1f - h, L, thickness);
        p.Line(0f, 1f - h, L, 1f - h, thickness);
        p.Line(h, 1f - L, h, 1f, thickness);
        p.Line(1f - L, 1f - h, 1f, 1f - h, thickness);
        p.Line(1f - h, 1f - L, 1f - h, 1f, thickness);
    }

    /// <summary>
    /// The game's icon, <paramref name="size"/> pixels square: a helicopter seen from the side on a rounded face.
    /// Painted in memory, so it needs no window; unload the image when done.
    /// </summary>
    public static Image PaintGameIcon(int size)
    {
        // The background starts fully clear, so what lies outside the rounded corners stays
        // transparent. The pens hold the address of this local and must not be used after the
        // method returns.
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var face = new Pen(Vector2.Zero, size, IconFace, &image);
        // A square with rounded corners: two crossed boxes and a disc in each corner.
        const float Corner = 0.16f;
        // The two boxes leave a 0.16 square empty in each corner, and a disc of that radius,
        // centred on the square's inner corner, rounds it off.
        face.Box(Corner, 0f, 1f - Corner * 2f, 1f);
        face.Box(0f, Corner, 1f, 1f - Corner * 2f);
        face.Disc(Corner, Corner, Corner);
        face.Disc(1f - Corner, Corner, Corner);
        face.Disc(Corner, 1f - Corner, Corner);
        face.Disc(1f - Corner, 1f - Corner, Corner);

        // The figure gets its own unit square, inset by a tenth on each side: for 256 pixels it
        // starts at 25.6 and is 204.8 wide.
        var p = new Pen(new Vector2(size * 0.1f, size * 0.1f), size * 0.8f, IconFigure, &image);
        // Main rotor and its mast.
        p.Line(0.08f, 0.2f, 0.82f, 0.2f, 0.05f);
        p.Box(0.42f, 0.2f, 0.06f, 0.14f);
        // Cabin, nose and the canopy's window.
        p.Disc(0.42f, 0.5f, 0.19f);
        p.Disc(0.28f, 0.54f, 0.14f);
        p.Box(0.28f, 0.4f, 0.14f, 0.28f);
        // Tail boom, fin and tail rotor.
        p.Tri(0.5f, 0.4f, 0.5f, 0.6f, 0.92f, 0.46f);
        p.Line(0.9f, 0.46f, 0.95f, 0.3f, 0.05f);
        p.Disc(0.93f, 0.46f, 0.05f);
        // Skids on two struts.
        p.Line(0.2f, 0.82f, 0.66f, 0.82f, 0.04f);
        p.Line(0.32f, 0.66f, 0.3f, 0.82f, 0.035f);
        p.Line(0.52f, 0.66f, 0.54f, 0.82f, 0.035f);

        // Same square as the figure but in the face's colour, so the window looks cut through the
        // cabin. It has to come after the cabin and nose, or they would cover it.
        var window = new Pen(p.Origin, p.Side, IconFace, &image);
        window.Tri(0.18f, 0.5f, 0.32f, 0.38f, 0.32f, 0.5f);
        return image;
    }

    /// <summary>
    /// Positions are given on the unit square and lengths as shares of its side. The struct is
    /// immutable, so passing a copy to Corners is enough.
    /// </summary>
    private readonly struct Pen
    {
        /// <summary>
        /// Used only for smoothed partial rings, whatever their sweep: a 60 degree arc gets pieces
        /// of 5 degrees.
        /// </summary>
        private const int ArcPieces = 12;

        private readonly Vector2 origin;
        private readonly float side;
        private readonly Color colour;

        // Null draws on the screen; otherwise into this image in memory.
        private readonly Image* target;

        // On the screen: through the smoothed shape shader rather than the library's shapes.
        private readonly bool smooth;

        public Pen(Vector2 origin, float side, Color colour, Image* target, bool smooth = false)
        {
            this.origin = origin;
            this.side = side;
            this.colour = colour;
            this.target = target;
            // An image rules smoothing out, because ShapeShader has no image to draw into here.
            // The methods rely on this and test the two fields in either order.
            this.smooth = smooth && target == null;
        }

        public Vector2 Origin => origin;

        public float Side => side;

        /// <summary>
        /// Bits of open name the sides a to b (1), b to c (2) and c to a (4). Only the smoothed
        /// path reads them.
        /// </summary>
        public void Tri(float ax, float ay, float bx, float by, float cx, float cy, int open = 0)
        {
            var a = At(ax, ay);
            var b = At(bx, by);
            var c = At(cx, cy);
            if (smooth)
            {
                // The corners go in as the caller gave them, before any swap below, so the bits of
                // open still match their sides.
                ReadOnlySpan<Vector2> corners = [a, b, c];
                ShapeShader.Polygon(corners, open, colour);
                return;
            }

            // The library fills only triangles wound one way on screen; turn the others round.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // With y growing downward, a positive value means clockwise. ArrowUp's head gives a
            // negative one and is kept; ArrowDown's gives a positive one, so b and c change
            // places.
            if (cross > 0f)
                (b, c) = (c, b);
            if (target != null)
                Raylib.ImageDrawTriangle(target, a, b, c, colour);
            else
                Raylib.DrawTriangle(a, b, c, colour);
        }

        public void Box(float x, float y, float w, float h, int open = 0)
        {
            var rect = new Rectangle(origin.X + x * side, origin.Y + y * side, w * side, h * side);
            if (target != null)
            {
                Raylib.ImageDrawRectangleRec(target, rect, colour);
                return;
            }

            if (!smooth)
            {
                Raylib.DrawRectangleRec(rect, colour);
                return;
            }

            if (open == 0)
            {
                // The two zeros ask for square corners and a filled shape rather than an outline.
                // This call takes no open sides, so boxes that have some go through Polygon below.
                ShapeShader.Box(rect.X, rect.Y, rect.Width, rect.Height, 0f, 0f, colour);
                return;
            }

            var right = rect.X + rect.Width;
            var bottom = rect.Y + rect.Height;
            // Going round from the top left makes the sides top, right, bottom, left, which is the
            // order the Top to Left bits count on.
            ReadOnlySpan<Vector2> corners = [new(rect.X, rect.Y), new(right, rect.Y), new(right, bottom), new(rect.X, bottom)];
            ShapeShader.Polygon(corners, open, colour);
        }

        public void Line(float ax, float ay, float bx, float by, float thickness)
        {
            var a = At(ax, ay);
            var b = At(bx, by);
            if (target != null)
            {
                // Image lines take whole pixels, and the minimum of 1 keeps thin strokes visible:
                // in a 16 pixel icon a strut is 0.035 × 12.8 = 0.45, which would round to 0.
                Raylib.ImageDrawLineEx(target, a, b, Math.Max(1, (int)MathF.Round(thickness * side)), colour);
                return;
            }

            if (!smooth)
            {
                Raylib.DrawLineEx(a, b, thickness * side, colour);
                return;
            }

            var length = Vector2.Distance(a, b);
            // A line without length has no direction, and the division below would give NaN.
            if (length <= 0f)
                return;
            // The line is a box turned along its direction, given by its middle, unit axis and
            // half sizes. From (0, 0) to (30, 40) the length is 50, the axis (0.6, 0.8) and the
            // first half size 25.
            ShapeShader.Round((a + b) / 2f, (b - a) / length, new Vector2(length / 2f, thickness * side / 2f), 0f, 0f, colour);
        }

        public void Disc(float x, float y, float radius)
        {
            if (target != null)
            {
                Raylib.ImageDrawCircleV(target, At(x, y), Math.Max(1, (int)MathF.Round(radius * side)), colour);
                return;
            }

            if (!smooth)
            {
                Raylib.DrawCircleV(At(x, y), radius * side, colour);
                return;
            }

            var r = radius * side;
            // A box whose corner radius equals both its half sizes is a circle.
            ShapeShader.Round(At(x, y), Vector2.UnitX, new Vector2(r, r), r, 0f, colour);
        }

        /// <summary>
        /// Angles are in degrees from the right, turning clockwise on screen; inner and outer are
        /// radii as shares of the side.
        /// </summary>
        public void Ring(float x, float y, float inner, float outer, float from = 0f, float to = 360f)
        {
            if (smooth)
            {
                SmoothRing(At(x, y), inner * side, outer * side, from, to);
                return;
            }

            if (target == null)
            {
                Raylib.DrawRing(At(x, y), inner * side, outer * side, from, to, 36, colour);
                return;
            }

            // In an image the ring is its segments' triangles.
            const int Segments = 36;
            for (var i = 0; i < Segments; i++)
            {
                // The sweep is a float and is multiplied first, so this is no integer division.
                // Each segment ends at the angle where the next begins, so they meet without gaps.
                var (s0, c0) = MathF.SinCos((from + (to - from) * i / Segments) * (MathF.PI / 180f));
                var (s1, c1) = MathF.SinCos((from + (to - from) * (i + 1) / Segments) * (MathF.PI / 180f));
                // Two triangles make up the segment's four corners; passing them through Tri also
                // settles their winding.
                Tri(x + c0 * inner, y + s0 * inner, x + c0 * outer, y + s0 * outer, x + c1 * outer, y + s1 * outer);
                Tri(x + c0 * inner, y + s0 * inner, x + c1 * outer, y + s1 * outer, x + c1 * inner, y + s1 * inner);
            }
        }

        private void SmoothRing(Vector2 centre, float r0, float r1, float from, float to)
        {
            if (to - from >= 360f)
            {
                // A whole ring is one circle outline, its thickness reaching inward from the outer
                // radius: radii 14 and 32 give 18.
                ShapeShader.Round(centre, Vector2.UnitX, new Vector2(r1, r1), r1, r1 - r0, colour);
                return;
            }

            // A part of a ring: pieces along the arc, smoothed on both rims and at its two ends only.
            var step = (to - from) / ArcPieces;
            for (var i = 0; i < ArcPieces; i++)
            {
                var (s0, c0) = MathF.SinCos((from + i * step) * (MathF.PI / 180f));
                var (s1, c1) = MathF.SinCos((from + (i + 1) * step) * (MathF.PI / 180f));
                var d0 = new Vector2(c0, s0);
                var d1 = new Vector2(c1, s1);
                ReadOnlySpan<Vector2> corners = [centre + d0 * r1, centre + d1 * r1, centre + d1 * r0, centre + d0 * r0];
                // The corners run outer start, outer end, inner end, inner start, so bit 2 is the
                // cut toward the next piece and bit 8 the one toward the previous. The first piece
                // gets 2, the middle ones 10 and the last 8, which keeps the arc's two ends
                // smoothed.
                var open = (i < ArcPieces - 1 ? 2 : 0) | (i > 0 ? 8 : 0);
                ShapeShader.Polygon(corners, open, colour);
            }
        }

        /// <summary>
        /// With origin (38, 8) and side 24, the point (0.5, 0.1) lands on (50, 10.4).
        /// </summary>
        private Vector2 At(float x, float y) => new(origin.X + x * side, origin.Y + y * side);
    }
}
