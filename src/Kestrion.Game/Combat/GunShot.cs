using System.Numerics;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Combat;

/// <summary>One bullet of the player's gun: its sound, its copy and the push that sends it on its way.</summary>
internal static class GunShot
{
    public const string SoundKey = "sound";

    /// <summary>
    /// Plays the shot's sound when the sound setting is on, spawns a bullet at the launch point and gives it one push
    /// in the continuous-force mode. The body collects the push until its next physics step, so it acts for exactly
    /// that one step even when the shot falls in a frame without a step.
    /// </summary>
    public static SceneObject Fire(Component controller, Template bullet, SceneObject from, Vector3 bulletDirection, float fireForce, AudioSource? audio)
    {
        var runtime = controller.Runtime;
        if (audio != null && runtime.Store.Read(SoundKey, 1) == 1)
            audio.Play();

        var copy = runtime.Spawn(bullet, from.Position, from.Rotation);
        // The shot belongs to the helicopter that fired it, as a launcher's shots do, so it never strikes its own shooter.
        if (copy.GetComponent<ProjectileDamage>() is { Owner: null } damage)
            damage.Owner = controller.SceneObject.Root;
        var force = bulletDirection == Vector3.Zero ? controller.SceneObject.Forward * GunSight.UnaimedForce : bulletDirection * fireForce;
        copy.GetComponent<PhysicsBody>()?.AddForce(force, ForceMode.Force);
        return copy;
    }

    /// <summary>
    /// Whether copies of the template carry a rigid body, found by building one, switched off, that no component
    /// ever wakes in, and removing it at the end of the frame.
    /// </summary>
    public static bool MakesBody(Runtime runtime, Template bullet)
    {
        var probe = runtime.CreateObject(bullet.Name + " (checked)");
        probe.SetActive(false);
        try
        {
            bullet.Build(probe);
            return probe.GetComponent<PhysicsBody>() != null;
        }
        catch (Exception e)
        {
            runtime.Log.Warn($"bullet template {bullet.Name} failed to build: {e.GetType().Name}: {e.Message}");
            return false;
        }
        finally
        {
            runtime.Destroy(probe);
        }
    }
}
