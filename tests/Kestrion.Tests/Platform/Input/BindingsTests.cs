/*
 * Checks how key and pad bindings are read from settings, how they route a physical control to the
 * one the game listens for, and how a new binding is accepted or refused. Most tests fill a
 * settings object, call Load on a fresh Bindings and then ask KeysOf, Route or BindKey. The last
 * one goes through a whole TestHost, where a changed setting takes effect without an explicit
 * Load. Throughout, a key may serve one action at most, and a refused setting leaves the action on
 * its default keys.
 */
using Kestrion.Platform.Input;
using Kestrion.Platform.Settings;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Input;

public sealed class BindingsTests
{
    /// <summary>Settings in memory that count the values a read refused, as the file's warnings would.</summary>
    private sealed class CountingSettings : ISettings
    {
        private readonly MemorySettings inner = new();

        /// <summary>
        /// Passed on to the inner settings, so a subscriber hears the changes that Set makes there.
        /// </summary>
        public event Action<string>? Changed
        {
            add => inner.Changed += value;
            remove => inner.Changed -= value;
        }

        public List<string> Refused { get; } = new();

        public bool TryGet(string key, out string value) => inner.TryGet(key, out value);

        public void Set(string key, string value) => inner.Set(key, value);

        /// <summary>
        /// Keeps the key alone and does not merge repeats, which is why the test compares distinct
        /// names.
        /// </summary>
        public void ReportUnreadable(string key, string value, string expected) => Refused.Add(key);
    }

    /// <summary>
    /// Clashes are judged on the whole set of settings, not row by row. gun=W is refused while
    /// forward still has W, but accepted once forward moves to T, and a straight swap works. When
    /// two settings claim the same key, both are refused and both actions return to their defaults.
    /// A bad list falls back as a whole: "Q, Q" gives A, Left and not Q.
    /// </summary>
    public static TheoryData<string, string, string, string, string> HandEdited() => new()
    {
        // what, settings ("key=value;key=value"), action, its keys after, refused settings
        { "a free key", "keys.forward=T", "forward", "T", "" },
        { "two keys", "keys.gun=Space, G", "gun", "Space, G", "" },
        { "names in any case", "keys.camera=b", "camera", "B", "" },
        { "no such key", "keys.forward=Foo", "forward", "W", "keys.forward" },
        { "nothing", "keys.forward=", "forward", "W", "keys.forward" },
        { "a key kept for the menus", "keys.gun=Enter", "gun", "Space", "keys.gun" },
        { "one key twice", "keys.turn_left=Q, Q", "turn_left", "A, Left", "keys.turn_left" },
        { "another action's default", "keys.gun=W", "gun", "Space", "keys.gun" },
        { "two actions on one key", "keys.gun=G;keys.missile=G", "missile", "F", "keys.gun,keys.missile" },
        { "a swap", "keys.forward=S;keys.back=W", "back", "W", "" },
        { "a key freed by a move", "keys.forward=T;keys.gun=W", "gun", "W", "" },
    };

    [Theory]
    [MemberData(nameof(HandEdited))]
    public void A_hand_edited_binding_is_used_unless_it_names_no_key_a_kept_key_or_another_actions_key(
        string what, string values, string actionName, string expected, string refused)
    {
        var settings = new CountingSettings();
        foreach (var pair in values.Split(';'))
        {
            // Splits at the first "=", so "keys.forward=" yields an empty value, which counts as
            // unreadable and is refused.
            var eq = pair.IndexOf('=');
            settings.Set(pair[..eq], pair[(eq + 1)..]);
        }

        var bindings = new Bindings();
        bindings.Load(settings);

        var action = Bindings.Find(actionName)!;
        Assert.True(expected == Bindings.Describe(bindings.KeysOf(action)), $"{what}: {Bindings.Describe(bindings.KeysOf(action))}");
        // Both sides are sorted, so the order in which Load reports refusals does not matter.
        Assert.Equal(refused.Split(',', StringSplitOptions.RemoveEmptyEntries).Order(), settings.Refused.Distinct().Order());

        // Whatever was read, no key presses two actions.
        var seen = new HashSet<Key>();
        foreach (var a in Bindings.Actions)
        {
            foreach (var k in bindings.KeysOf(a))
                Assert.True(seen.Add(k), $"{what}: {k} is bound twice");
        }
    }

    [Fact]
    public void A_moved_key_presses_the_game_key_of_its_action_and_the_old_key_presses_nothing()
    {
        var settings = new MemorySettings();
        settings.Set("keys.forward", "T");
        settings.Set("keys.turn_left", "Q");
        settings.Set("pad.gun", "RightShoulder");
        settings.Set("pad.camera", "LeftShoulder");
        var bindings = new Bindings();
        bindings.Load(settings);

        // Route takes the physical control and returns the one the game sees: T now acts as W.
        // Null means that the control presses nothing.
        Assert.Equal(Control.Of(Key.W), bindings.Route(Key.T));
        Assert.Null(bindings.Route(Key.W));
        Assert.Equal(Control.Of(Key.A), bindings.Route(Key.Q));
        Assert.Null(bindings.Route(Key.A));
        // A setting replaces the action's whole list. Q alone takes the place of both A and Left,
        // so Left goes dead too, while Right belongs to another action and still works.
        Assert.Null(bindings.Route(Key.Left));
        Assert.Equal(Control.Of(Key.Right), bindings.Route(Key.Right));
        Assert.Equal(Control.Of(Key.Tab), bindings.Route(Key.Tab));
        // The gun's new pad button arrives as the old one, South. The camera's arrives as the key
        // V, so a pad route can yield a keyboard control.
        Assert.Equal(Control.Of(GamepadButton.South), bindings.Route(GamepadButton.RightShoulder));
        Assert.Null(bindings.Route(GamepadButton.South));
        Assert.Equal(Control.Of(Key.V), bindings.Route(GamepadButton.LeftShoulder));
    }

    [Theory]
    [InlineData("forward", Key.S, "is already Back")]
    [InlineData("gun", Key.Enter, "kept for the menus")]
    [InlineData("pause", Key.Tab, "kept for the menus")]
    [InlineData("forward", Key.T, null)]
    public void The_screen_refuses_a_key_another_action_has_or_the_menus_keep_and_changes_nothing(string actionName, Key key, string? why)
    {
        var settings = new MemorySettings();
        var bindings = new Bindings();
        bindings.Load(settings);
        var action = Bindings.Find(actionName)!;

        // BindKey returns null when it took the key, otherwise the reason to show the player.
        var refused = bindings.BindKey(settings, action, key);

        if (why == null)
        {
            Assert.Null(refused);
            Assert.True(settings.TryGet(action.KeySetting, out var saved));
            // Success also writes the setting, using the key's enum name, a form that Load reads
            // back.
            Assert.Equal(key.ToString(), saved);
            return;
        }

        Assert.Contains(why, refused, StringComparison.Ordinal);
        // A refusal must leave no trace in the settings, or the bad key would come back at the
        // next load.
        Assert.False(settings.TryGet(action.KeySetting, out _));
    }

    [Fact]
    public void Through_the_devices_a_rebound_key_flies_and_a_key_held_by_two_is_let_go_with_the_last()
    {
        using var host = new TestHost();
        var devices = host.Runtime.Input.Devices;
        // Set after the host is built, so the running devices have to pick up the change
        // themselves. From here W is no longer a source for forward.
        host.Runtime.Settings.Set("keys.forward", "T, Y");

        devices.SetKey(Key.W, true);
        host.RunFrames(1);
        Assert.False(host.Runtime.Input.GetKey(Key.W));

        devices.SetKey(Key.T, true);
        devices.SetKey(Key.Y, true);
        host.RunFrames(1);
        Assert.True(host.Runtime.Input.GetKey(Key.W));
        // T and Y both stand for W. Letting go of T alone must keep W down, because Y still holds
        // it; only the last release lifts it.
        devices.SetKey(Key.T, false);
        host.RunFrames(1);
        Assert.True(host.Runtime.Input.GetKey(Key.W));
        devices.SetKey(Key.Y, false);
        host.RunFrames(1);
        Assert.False(host.Runtime.Input.GetKey(Key.W));

        // While a binding waits, the next key is kept for it and presses nothing.
        devices.StartCapture();
        // Escape is captured like any other key here, so a waiting binding takes it before the
        // game can react.
        devices.SetKey(Key.Escape, true);
        host.RunFrames(1);
        Assert.False(host.Runtime.Input.GetKey(Key.Escape));
        Assert.True(devices.TakeCaptured(out var captured));
        Assert.Equal(Control.Of(Key.Escape), captured);
        // The captured press stays swallowed, so a release and a fresh press are needed before the
        // game sees Escape. Taking the captured control also ended the capture, otherwise this
        // second press would be kept as well.
        devices.SetKey(Key.Escape, false);
        devices.SetKey(Key.Escape, true);
        host.RunFrames(1);
        Assert.True(host.Runtime.Input.GetKey(Key.Escape));
    }
}
