using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;

namespace Kestrion.Bench;

/// <summary>
/// One frame of input as the desktop runs it: the backend reports every key and the mouse, Input takes its
/// snapshot, components read axes, keys and buttons, and the dispatcher reports three held fingers to five
/// handlers per phase. It must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InputBench
{
    private Runtime runtime = null!;
    private IInputInjection injection = null!;
    private int frame;
    private float sink;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        injection = runtime.Input.Injection;
        var touches = runtime.Touches;
        touches.RegisterButton(VirtualFingers.Forward, new ScreenRect(32, 525, 162, 162));
        touches.RegisterButton(VirtualFingers.Gun, new ScreenRect(1088, 363, 144, 144));
        touches.RegisterButton(VirtualFingers.Missile, new ScreenRect(889, 540, 144, 144));
        var owner = runtime.CreateObject("heli").AddComponent(new Listener());
        for (var i = 0; i < 5; i++)
        {
            touches.Subscribe(owner, Heard, Heard, Heard, Heard, Heard);
        }

        injection.SetKey(Key.W, true);
        injection.SetKey(Key.D, true);
        injection.SetMouseButton(MouseButton.Left, true);
        runtime.Clock.TimeScale = 1f;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public float InputFrame()
    {
        frame++;
        // The desktop backend reports every key every frame; only changes count.
        var keys = Keys.All;
        for (var i = 0; i < keys.Count; i++)
            injection.SetKey(keys[i], keys[i] == Key.W || keys[i] == Key.D || (keys[i] == Key.Space && frame % 30 < 10));
        injection.SetMousePosition(new Vector2(640 + frame % 9, 360));
        injection.SetAcceleration(new Vector3(0f, 0f, -1f));

        runtime.Input.BeginFrame();
        var input = runtime.Input;
        var total = input.GetAxis(InputNames.Horizontal) + input.GetAxis(InputNames.Vertical)
            + input.GetAxis(InputNames.MouseX) + input.GetAxis(InputNames.MouseY) + input.Acceleration.Z;
        if (input.GetKey(Key.W) || input.GetKeyDown(Key.R) || input.GetButton(InputNames.Fire1) || input.BackPressed)
            total += 1f;
        runtime.Touches.Dispatch();
        return total + sink;
    }

    private void Heard(int finger, Vector2 position) => sink += position.X * 1e-9f + finger * 1e-9f;

    private sealed class Listener : Component
    {
    }
}
