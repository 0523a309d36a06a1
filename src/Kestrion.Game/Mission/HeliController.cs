using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Mission;

/// <summary>
/// The player's helicopter. It is flown by rewriting its orientation and position every frame: tilt or the keyboard
/// axes set pitch, roll and yaw, the forward and back buttons move it, and a hard band keeps it between two heights.
/// Its physics body only reports contacts; touching a "Barrier" shows a warning in the middle of the screen.
/// </summary>
public sealed class HeliController : Component
{
    public const string BarrierTag = "Barrier";

    /// <summary>
    /// How far the forward and back speeds lean from their slow end toward their fast end. The original per-frame
    /// blend (3 and 1.5 times the frame time) made speed depend on the frame rate; these are its values at 60 frames
    /// per second, so every screen flies at the speed the helicopter was tuned for.
    /// </summary>
    public const float ForwardSpeedBlend = 3f / 60f;

    public const float BackSpeedBlend = 1.5f / 60f;

    public const float BackSpeedMin = 15f;
    public const float BackSpeedMax = 30f;

    /// <summary>How far inside the band a helicopter that reached an edge is put back.</summary>
    public const float BandMargin = 0.1f;

    /// <summary>How far a wall's face ahead is looked for beyond a step, so a wall met at a slant is seen in time.</summary>
    private const float WallLookAhead = 60f;

    /// <summary>How much beyond the wall clearance a wall still counts as reached, for the warning.</summary>
    private const float WallMargin = 0.5f;

    /// <summary>What a step looks for walls among: everything but shots, which pass through the helicopter's path.</summary>
    private const int WallMask = Layers.AllLayers & ~(1 << Layers.PlayerProjectile) & ~(1 << Layers.EnemyProjectile);

    /// <summary>Local Euler angles in degrees as this component tracks them: x pitch, y yaw, z roll.</summary>
    public Vector3 rot;

    /// <summary>The last control input: x sideways, y fore and aft, z the third tilt axis (kept, not used).</summary>
    public Vector3 input;

    public ScreenRect RectForward;
    public ScreenRect RectForwardN;
    public ScreenRect RectForwardP;
    public ScreenRect RectBack;
    public ScreenRect RectBackN;
    public ScreenRect RectBackP;

    public Sprite? Forward;
    public Sprite? Back;
    public Sprite? Blockage;

    /// <summary>World heights bounding the flight band.</summary>
    public float UpperY = 150f;

    public float LowerY = 3f;

    /// <summary>
    /// Height kept above the land under the helicopter: where hills rise above <see cref="LowerY"/> the band's floor
    /// rides over them, so the helicopter never goes into the ground.
    /// </summary>
    public float GroundClearance = 2f;

    /// <summary>
    /// How close the helicopter's middle comes to a "Barrier" wall: a forward or back step that would bring it
    /// nearer keeps only its part along the wall, so the helicopter stays inside the area and slides along the edge.
    /// </summary>
    public float WallClearance = 4.5f;

    /// <summary>World units per second; <see cref="speedmax"/> is replaced by the saved top speed when the mission starts.</summary>
    public float speedmin = 15f;

    public float speedmax = 30f;

    /// <summary>True while the helicopter touches a "Barrier".</summary>
    public bool bound;

    private FlightInput? reader;
    private PhysicsBody? body;
    private ScreenRect blockageRect;
    private bool bandValid;
    private int barrierContacts;
    private long forwardStepFrame = -1;
    private long backStepFrame = -1;
    private long wallPressFrame = -1;
    private bool heldByWall;
    private Vector3 heldAt;
    private Vector3 heldNormal;

    /// <summary>Forward speed while the button is held, in world units per second.</summary>
    public float ForwardSpeed => Maths.Lerp(speedmin, speedmax, ForwardSpeedBlend);

    public static float BackSpeed => Maths.Lerp(BackSpeedMin, BackSpeedMax, BackSpeedBlend);

    /// <summary>Where the barrier warning is drawn.</summary>
    public ScreenRect BlockageRect => blockageRect;

    protected override void OnStart()
    {
        rot = SceneObject.LocalEulerAngles;
        reader = new FlightInput(this);
        body = GetComponent<PhysicsBody>();
        if (body == null)
            Runtime.Log.Warn($"{Name}: {nameof(HeliController)} has no physics body on its object, so it never hears a barrier");

        bandValid = UpperY > LowerY;
        if (!bandValid)
            Runtime.Log.Error($"{Name}: {nameof(HeliController)} {nameof(UpperY)} {UpperY} is not above {nameof(LowerY)} {LowerY}; the height band is off");

        if (!float.IsFinite(GroundClearance) || GroundClearance < 0f)
            Runtime.Log.Warn($"{Name}: {nameof(HeliController)} {nameof(GroundClearance)} {GroundClearance} is not a height; the band's floor is {nameof(LowerY)} alone");
        if (!float.IsFinite(WallClearance) || WallClearance < 0f)
            Runtime.Log.Warn($"{Name}: {nameof(HeliController)} {nameof(WallClearance)} {WallClearance} is not a distance; the walls do not hold the helicopter");

        WarnIfMissing(Forward, nameof(Forward));
        WarnIfMissing(Back, nameof(Back));
        WarnIfMissing(Blockage, nameof(Blockage));

        BuildRectangles(Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);

        var touches = Runtime.Touches;
        touches.MouseAsTouch = true;
        touches.Subscribe(this, Begin2, Moved2, Stationary2, Ended2, Cancelled2);
        touches.RegisterButton(VirtualFingers.Forward, RectForwardN, this);
        touches.RegisterButton(VirtualFingers.Back, RectBackN, this);
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;

        // Contacts never push the helicopter; only this component moves it.
        if (body != null)
            body.Velocity = Vector3.Zero;

        if (bandValid)
        {
            var position = SceneObject.Position;
            var floor = Floor(position);
            if (position.Y <= floor)
                SceneObject.Position = new Vector3(position.X, floor + BandMargin, position.Z);
            else if (position.Y >= UpperY)
                SceneObject.Position = new Vector3(position.X, MathF.Max(UpperY - BandMargin, floor + BandMargin), position.Z);
        }

        // The warning shows while a wall is touched, while a step presses against one, and while the helicopter
        // stays where the wall held it.
        bound = barrierContacts > 0 || wallPressFrame == Clock.FrameCount || AtAWall();

        input = reader!.Read();
        var h = input.X;
        var v = input.Y;
        rot.X = Maths.LerpAngle(rot.X, v * 30f, dt);
        rot.Z = Maths.LerpAngle(rot.Z, h * -35f, 2f * dt);
        if (h != 0f)
            rot.Y = Maths.WrapAngle360(Maths.LerpAngle(rot.Y, rot.Y + h * 40f, 2f * dt));
        SceneObject.LocalEulerAngles = rot;
    }

    protected override void OnInterface()
    {
        if (Pause.p)
            return;
        var gui = Runtime.Interface.Gui;
        if (Forward != null)
            gui.DrawTexture(RectForward, TouchButtons.Look(Runtime, Forward));
        if (Back != null)
            gui.DrawTexture(RectBack, TouchButtons.Look(Runtime, Back));
        if (bound && Blockage != null)
            gui.DrawTexture(blockageRect, Blockage);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!contact.Other.CompareTag(BarrierTag))
            return;
        barrierContacts++;
        bound = true;
    }

    protected override void OnContactEnd(Contact contact)
    {
        // Only a barrier's own contact ending can clear the warning, and only the last one: at a corner of two
        // pieces, or when the ground contact ends beside a barrier, the helicopter is still at the edge.
        if (!contact.Other.CompareTag(BarrierTag))
            return;
        if (barrierContacts > 0)
            barrierContacts--;
        bound = barrierContacts > 0;
    }

    protected override void OnDestroy() => Runtime.Touches.Forget(this);

    public void Begin2(int fid, Vector2 pos)
    {
    }

    public void Moved2(int fid, Vector2 pos) => PressStep(fid, pos);

    public void Stationary2(int fid, Vector2 pos) => PressStep(fid, pos);

    public void Ended2(int fid, Vector2 pos)
    {
        RectForward = RectForwardN;
        RectBack = RectBackN;
    }

    public void Cancelled2(int fid, Vector2 pos) => Ended2(fid, pos);

    private void PressStep(int fid, Vector2 pos)
    {
        var dt = Clock.DeltaTime;
        var frame = Clock.FrameCount;
        // A press that an interface button over the screen took counts as a touch elsewhere.
        var free = !Pause.p && !Runtime.Touches.IsConsumed(fid);
        if (free && RectForward.Contains(pos))
        {
            RectForward = RectForwardP;
            RectBack = RectBackN;
            // Two fingers on one button (a key and the mouse) still make one step a frame.
            if (forwardStepFrame == frame)
                return;
            forwardStepFrame = frame;
            rot.X = Maths.LerpAngle(rot.X, rot.X + 1f, 2f * dt);
            Step(dt * ForwardSpeed);
        }
        else if (free && RectBack.Contains(pos))
        {
            RectBack = RectBackP;
            RectForward = RectForwardN;
            if (backStepFrame == frame)
                return;
            backStepFrame = frame;
            rot.X = Maths.LerpAngle(rot.X, rot.X - 1f, 2f * dt);
            Step(-dt * BackSpeed);
        }
        else
        {
            RectForward = RectForwardN;
            RectBack = RectBackN;
        }
    }

    /// <summary>True while the helicopter stays within the wall clearance (and a little more) of the wall that last held it.</summary>
    private bool AtAWall()
    {
        if (!heldByWall)
            return false;
        var fromFace = Vector3.Dot(SceneObject.Position - heldAt, heldNormal);
        heldByWall = fromFace <= WallClearance + WallMargin;
        return heldByWall;
    }

    /// <summary>The band's floor here: <see cref="LowerY"/>, or the land under the helicopter plus the clearance where it is higher.</summary>
    private float Floor(Vector3 position)
    {
        if (float.IsFinite(GroundClearance) && GroundClearance >= 0f && Runtime.Physics.TerrainHeight(position.X, position.Z, out var ground))
            return MathF.Max(LowerY, ground + GroundClearance);
        return LowerY;
    }

    /// <summary>
    /// Moves the helicopter along its own forward axis by <paramref name="distance"/> (backward when negative), held
    /// inside the "Barrier" walls: a step that would bring it within <see cref="WallClearance"/> of a wall it heads
    /// for keeps only its part along that wall.
    /// </summary>
    private void Step(float distance)
    {
        var move = Vector3.Transform(new Vector3(0f, 0f, distance), SceneObject.Rotation);
        if (float.IsFinite(WallClearance) && WallClearance > 0f)
        {
            move = AlongWalls(move);
            move = AlongWalls(move);
        }

        SceneObject.Position += move;
    }

    /// <summary>The move with its part toward the nearest wall ahead taken out, when it would come too close to it.</summary>
    private Vector3 AlongWalls(Vector3 move)
    {
        var length = move.Length();
        if (!(length > 0f))
            return Vector3.Zero;
        var direction = move / length;
        var from = SceneObject.Position;
        if (!Runtime.Physics.Raycast(from, direction, length + WallLookAhead, out var hit, SceneObject, WallMask) || !hit.Object.CompareTag(BarrierTag))
            return move;
        var normal = hit.Normal;
        var toward = -Vector3.Dot(direction, normal);
        if (!(toward > 0f))
            return move;
        // How far from the wall's face the middle would be after the step.
        var left = (hit.Distance - length) * toward;
        if (left >= WallClearance)
            return move;
        wallPressFrame = Clock.FrameCount;
        heldByWall = true;
        heldAt = hit.Point;
        heldNormal = normal;
        var along = move - Vector3.Dot(move, normal) * normal;
        // Where the helicopter is already closer than the clearance it goes no nearer; otherwise it closes up to it.
        var room = MathF.Max(0f, hit.Distance * toward - WallClearance);
        return along - MathF.Min(room, length * toward) * normal;
    }

    private void BuildRectangles(float w, float h)
    {
        RectForwardN = new ScreenRect(0.025f * w, 0.73f * h, 0.225f * h, 0.225f * h);
        RectForwardP = new ScreenRect(0.013f * w, 0.718f * h, 0.25f * h, 0.25f * h);
        RectBackN = new ScreenRect(0.19f * w, 0.75f * h, 0.2f * h, 0.2f * h);
        RectBackP = new ScreenRect(0.178f * w, 0.738f * h, 0.225f * h, 0.225f * h);
        blockageRect = new ScreenRect(0.35f * w, 0.375f * h, 0.3f * w, 0.3f * w);
        RectForward = RectForwardN;
        RectBack = RectBackN;
    }

    private void WarnIfMissing(Sprite? texture, string field)
    {
        if (texture == null)
            Runtime.Log.Warn($"{Name}: {nameof(HeliController)}.{field} has no texture; nothing is drawn there, the button still works");
    }
}
