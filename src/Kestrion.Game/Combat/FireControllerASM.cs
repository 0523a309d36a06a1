using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Combat;

/// <summary>
/// A missile button and a gun button. The missile button shoots the helicopter's launcher at the launcher's own
/// rate and the screen shows its missiles left; the gun fires at most one bullet every <see cref="GunInterval"/>
/// seconds of game time, from the left and right launch points in turn, aimed through the crosshair and only while
/// the aim leans at most 22 degrees from the helicopter's forward axis.
/// </summary>
public sealed class FireControllerASM : Component
{
    public const float GunInterval = 0.4f;

    public Launcher? mesileLauncher;
    public SceneObject? Crosshair;
    public Template? bullet;

    /// <summary>Game time of the last gun shot; the start time until the first.</summary>
    public double t;

    public ScreenRect RectFire;
    public ScreenRect RectFireN;
    public ScreenRect RectFireP;
    public ScreenRect RectFireM;
    public ScreenRect RectFireMN;
    public ScreenRect RectFireMP;

    /// <summary>Drawn in the missile button.</summary>
    public Sprite? Fire;

    /// <summary>Drawn in the gun button.</summary>
    public Sprite? FireRocket;

    /// <summary>From the next launch point to the point aimed at; zero when the aim ray meets nothing.</summary>
    public Vector3 bulletDirection;

    public SceneObject? Rightlauncher;
    public SceneObject? Leftlauncher;

    /// <summary>The launch point the next bullet leaves from.</summary>
    public SceneObject? launcher;

    /// <summary>Degrees between the aim and the helicopter's forward axis.</summary>
    public float angle;

    public float FireForce = 1f;

    /// <summary>Gun shots fired; its parity picks the next launch point.</summary>
    public int chk;

    /// <summary>Its first custom style draws the missile counter.</summary>
    public GuiSkin? guiSkin;

    private readonly GuiStyle fallbackCounterStyle = new("missile counter") { Alignment = TextAlign.UpperLeft };
    private MeshRenderer? crosshairRenderer;
    private AudioSource? audio;
    private SceneObject? right;
    private SceneObject? left;
    private bool gunReady;

    /// <summary>Where the missile counter is drawn, from the screen size now.</summary>
    public ScreenRect CounterRect
    {
        get
        {
            float w = Runtime.Device.ScreenWidth;
            float h = Runtime.Device.ScreenHeight;
            return new ScreenRect(0.715f * w, 0.815f * h, 0.25f * w, 0.25f * h);
        }
    }

    /// <summary>The style the counter is drawn with: the skin's first custom style, else one of this controller's own.</summary>
    public GuiStyle CounterStyle => guiSkin != null && guiSkin.CustomStyles.Count > 0 && guiSkin.CustomStyles[0] != null
        ? guiSkin.CustomStyles[0]
        : fallbackCounterStyle;

    protected override void OnCreate() => t = Clock.Time;

    protected override void OnStart()
    {
        t = Clock.Time;
        var w = (float)Runtime.Device.ScreenWidth;
        var h = (float)Runtime.Device.ScreenHeight;
        RectFireMN = new ScreenRect(0.695f * w, 0.75f * h, 0.2f * h, 0.2f * h);
        RectFireMP = new ScreenRect(0.683f * w, 0.743f * h, 0.225f * h, 0.225f * h);
        RectFireN = new ScreenRect(0.85f * w, 0.505f * h, 0.2f * h, 0.2f * h);
        RectFireP = new ScreenRect(0.838f * w, 0.493f * h, 0.22f * h, 0.22f * h);
        RectFireM = RectFireMN;
        RectFire = RectFireN;

        CheckReferences();
        launcher = left;

        var touches = Runtime.Touches;
        touches.MouseAsTouch = true;
        touches.Subscribe(this, Begin, Moved, Stationary, Ended, Cancelled);
        if (gunReady)
            touches.RegisterButton(VirtualFingers.Gun, RectFireN, this);
        if (mesileLauncher != null)
            touches.RegisterButton(VirtualFingers.Missile, RectFireMN, this);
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
        if (right != SceneObject && SceneObject.IsAlive(right))
            GunSight.TurnToward(right!, Crosshair);
        if (left != SceneObject && SceneObject.IsAlive(left))
            GunSight.TurnToward(left!, Crosshair);

        bulletDirection = GunSight.Aim(Runtime, SceneObject, Crosshair, LaunchPoint().Position, crosshairRenderer, out angle);
    }

    protected override void OnInterface()
    {
        var gui = Runtime.Interface.Gui;
        if (guiSkin != null)
            gui.Skin = guiSkin;
        var style = CounterStyle;
        style.FontSize = Runtime.Device.ScreenWidth / 35;
        if (Pause.p)
            return;

        if (mesileLauncher != null)
        {
            if (Fire != null)
                gui.DrawTexture(RectFireM, TouchButtons.Look(Runtime, Fire));
            gui.Label(CounterRect, mesileLauncher.Ammo, style);
        }

        if (gunReady && FireRocket != null)
            gui.DrawTexture(RectFire, TouchButtons.Look(Runtime, FireRocket));
    }

    protected override void OnDestroy() => Runtime.Touches.Forget(this);

    public void Begin(int fingerId, Vector2 pos)
    {
        if (Runtime.Touches.IsConsumed(fingerId))
            return;
        if (MissileQualifies(pos))
        {
            mesileLauncher!.Shoot();
            RectFireM = RectFireMP;
        }

        // The gun is looked at whatever the missile button did.
        if (GunQualifies(pos))
        {
            RectFire = RectFireP;
            if (FireTime.IsDue(Clock.Time, t, GunInterval))
                Shoot();
        }
    }

    public void Moved(int fingerId, Vector2 pos) => Held(fingerId, pos);

    public void Stationary(int fingerId, Vector2 pos) => Held(fingerId, pos);

    public void Ended(int fingerId, Vector2 pos) => Release();

    public void Cancelled(int fingerId, Vector2 pos) => Release();

    private void Held(int fingerId, Vector2 pos)
    {
        // A press that an interface button over the screen took counts as a touch elsewhere.
        if (Runtime.Touches.IsConsumed(fingerId))
        {
            Release();
            return;
        }

        if (MissileQualifies(pos))
        {
            RectFireM = RectFireMP;
            mesileLauncher!.Shoot();
            return;
        }

        if (GunQualifies(pos))
        {
            RectFire = RectFireP;
            if (FireTime.IsDue(Clock.Time, t, GunInterval))
                Shoot();
            return;
        }

        Release();
    }

    private void Release()
    {
        RectFireM = RectFireMN;
        RectFire = RectFireN;
    }

    private bool MissileQualifies(Vector2 pos) => mesileLauncher != null && !Pause.p && RectFireM.Contains(pos);

    private bool GunQualifies(Vector2 pos) => gunReady && !Pause.p && RectFire.Contains(pos) && GunSight.InSight(angle);

    private void Shoot()
    {
        GunShot.Fire(this, bullet!, LaunchPoint(), bulletDirection, FireForce, audio);
        t = Clock.Time;
        launcher = chk % 2 == 0 ? right : left;
        chk++;
    }

    /// <summary>The point the next bullet leaves from; this node when that point is missing or gone.</summary>
    private SceneObject LaunchPoint() => SceneObject.IsAlive(launcher) ? launcher! : SceneObject;

    private void CheckReferences()
    {
        var log = Runtime.Log;
        var who = $"{Name}: {nameof(FireControllerASM)}";
        if (mesileLauncher == null)
            log.Warn($"{who}.{nameof(mesileLauncher)} is not set; there is no missile button or counter");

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

        right = Rightlauncher;
        left = Leftlauncher;
        if (right == null || left == null)
        {
            var missing = right == null && left == null ? "Rightlauncher and Leftlauncher are" : right == null ? "Rightlauncher is" : "Leftlauncher is";
            log.Warn($"{who}.{missing} not set; bullets leave from {Name} instead");
            right ??= SceneObject;
            left ??= SceneObject;
        }

        if (Fire == null)
            log.Warn($"{who}.{nameof(Fire)} has no texture; the missile button is not drawn but still fires");
        if (FireRocket == null)
            log.Warn($"{who}.{nameof(FireRocket)} has no texture; the gun button is not drawn but still fires");

        if (guiSkin == null)
            log.Warn($"{who}.{nameof(guiSkin)} is not set; the missile counter takes the default style");
        else if (guiSkin.CustomStyles.Count == 0 || guiSkin.CustomStyles[0] == null)
            log.Warn($"{who}.{nameof(guiSkin)} {guiSkin.Name} has no custom style; the missile counter takes the default style");

        audio = GetComponent<AudioSource>();
        if (audio == null)
            log.Warn($"{who} has no audio source on its object; the gun is silent");

        if (SceneObject.Parent == null)
            log.Warn($"{who} has no parent to aim against; the aim counts as straight ahead");
    }
}
