using System.Numerics;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Bench.Mission;

/// <summary>
/// Enemies for a mission scene that has none of its own yet: the game's own "FighterAI" jets coming in from a ring
/// round the player, and its two kinds of turret on the ground under the player's circle, all firing their own shots.
/// A helicopter without a collider of its own (a fixture's plain box) gets one, is flown round a wide circle in place
/// of the autopilot, and carries the main camera behind it, as a mission's chase camera follows the helicopter, so
/// the fight is in view.
/// </summary>
internal static class StandInSquad
{
    public const int Jets = 6;
    public const int TurretPairs = 2;

    public static void Add(Runtime runtime, SceneObject player)
    {
        if (player.GetComponent<Collider>() == null)
        {
            player.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
            player.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2f, 8f) });
            player.AddComponent(new CirclingFlight());
            if (runtime.Find("Main Camera") is { } eye)
            {
                eye.SetParent(player, keepWorldPose: false);
                eye.LocalPosition = new Vector3(0f, 6f, -24f);
                eye.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.12f, 0f);
            }
        }

        for (var i = 0; i < Jets; i++)
        {
            var angle = i * MathF.Tau / Jets;
            var at = player.Position + new Vector3(MathF.Cos(angle) * 300f, 20f + i * 4f, MathF.Sin(angle) * 300f);
            runtime.Place(EnemyTemplates.Fighter, at, Quaternion.CreateFromYawPitchRoll(-angle - MathF.PI / 2f, 0f, 0f));
        }

        // Under the circle the helicopter flies, so they have it in range for part of each lap.
        for (var i = 0; i < TurretPairs; i++)
        {
            var angle = i * MathF.PI;
            var at = new Vector3(player.Position.X - 120f + MathF.Cos(angle) * 120f, TurretTemplates.HalfSize, player.Position.Z + MathF.Sin(angle) * 120f);
            runtime.Place(TurretTemplates.RocketTurret, at);
            runtime.Place(TurretTemplates.MissileTurret, at + new Vector3(12f, 0f, 0f));
        }
    }
}
