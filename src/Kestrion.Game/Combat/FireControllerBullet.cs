using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Combat;

/// <summary>
/// A gun button alone. A touch that begins on it fires at once; held, it fires one bullet every
/// <see cref="HeldInterval"/> seconds of game time from the last held shot. Bullets leave from this node, aimed
/// through the crosshair, and only while the aim leans at most 22 degrees from the helicopter's forward axis.
/// </summary>
public sealed class FireControllerBullet : Component
{
    public const float HeldInterval = 0.2f;

    public SceneObject? Crosshair;
    public Template? bullet;

    /// <summary>Game time of the last held shot; the start time until then.</summary>
    public double t;

    public ScreenRect RectFire;
    public ScreenRect RectFireN;
    public ScreenRect RectFireP;

    /// <summary>Drawn in the gun button.</summary>
    public Sprite? Fire;

    /// <summary>From this node to the point aimed at; zero when the aim ray meets nothing.</summary>
    public Vector3 bulletDirection;

    /// <summary>Degrees between the aim and the helicopter's forward axis.</summary>
    public float angle;

    public float FireForce = 1f;

    private MeshRenderer? crosshairRenderer;
    private AudioSource? audio;
    private bool gunReady;

    /// <summary>Bullets fired since the start.</summary>
    public int Shots { get; private set; }

    protected override void OnCreate() => t = Clock.Time;

    protected override void OnStart()
    {
        t = Clock.Time;
        var w = (float)Runtime.Device.ScreenWidth;
        var h = (float)Runtime.Device.ScreenHeight;
        RectFireN = new ScreenRect(0.85f * w, 0.75f * h, 0.2f * h, 0.2f * h);
        RectFireP = new ScreenRect(0.838f * w, 0.743f * h, 0.22f * h, 0.22f * h);
        RectFire = RectFireN;

        CheckReferences();

        var touches = Runtime.Touches;
        touches.MouseAsTouch = true;
        touches.Subscribe(this, Begin1, Moved1, Stationary1, Ended1, Cancelled1);
        if (gunReady)
            touches.RegisterButton(VirtualFingers.Gun, RectFireN, this);
    }

    protected override void OnFrame()
    {
        if (Crosshair == null || Crosshair.IsDestroyed)
        {
            // No crosshair: the gun fires straight along this node's forward axis.
            bulletDirection = Vector3.Zero;
            angle = 0f;
            return;
        }

        GunSight.TurnToward(SceneObject, Crosshair);
        bulletDirection = GunSight.Aim(Runtime, SceneObject, Crosshair, SceneObject.Position, crosshairRenderer, out angle);
    }

    protected override void OnInterface()
    {
        if (Pause.p || !gunReady || Fire == null)
            return;
        Runtime.Interface.Gui.DrawTexture(RectFire, Fire);
    }

    protected override void OnDestroy() => Runtime.Touches.Forget(this);

    public void Begin1(int fingerId, Vector2 pos)
    {
        if (Runtime.Touches.IsConsumed(fingerId) || !GunQualifies(pos))
            return;
        RectFire = RectFireP;
        Shoot();
    }

    public void Moved1(int fingerId, Vector2 pos) => Held(fingerId, pos);

    public void Stationary1(int fingerId, Vector2 pos) => Held(fingerId, pos);

    public void Ended1(int fingerId, Vector2 pos) => RectFire = RectFireN;

    public void Cancelled1(int fingerId, Vector2 pos) => RectFire = RectFireN;

    private void Held(int fingerId, Vector2 pos)
    {
        // A press that an interface button over the screen took counts as a touch elsewhere.
        if (Runtime.Touches.IsConsumed(fingerId) || !GunQualifies(pos))
        {
            RectFire = RectFireN;
            return;
        }

        RectFire = RectFireP;
        if (FireTime.IsDue(Clock.Time, t, HeldInterval))
        {
            Shoot();
            t = Clock.Time;
        }
    }

    private bool GunQualifies(Vector2 pos) => gunReady && !Pause.p && RectFire.Contains(pos) && GunSight.InSight(angle);

    private void Shoot()
    {
        GunShot.Fire(this, bullet!, SceneObject, bulletDirection, FireForce, audio);
        Shots++;
    }

    private void CheckReferences()
    {
        var log = Runtime.Log;
        var who = $"{Name}: {nameof(FireControllerBullet)}";
        if (Crosshair == null)
            log.Warn($"{who}.{nameof(Crosshair)} is not set; bullets fly straight ahead");
        else
            crosshairRenderer = Crosshair.FindInTree<MeshRenderer>(includeInactive: true);

        if (bullet == null)
            log.Warn($"{who}.{nameof(bullet)} is not set; there is no gun");
        else if (!GunShot.MakesBody(Runtime, bullet))
            log.Warn($"{who}.{nameof(bullet)} {bullet.Name} has no physics body; there is no gun");
        else
            gunReady = true;

        if (Fire == null)
            log.Warn($"{who}.{nameof(Fire)} has no texture; the gun button is not drawn but still fires");

        audio = GetComponent<AudioSource>();
        if (audio == null)
            log.Warn($"{who} has no audio source on its object; the gun is silent");

        if (SceneObject.Parent == null)
            log.Warn($"{who} has no parent to aim against; the aim counts as straight ahead");
    }
}
