using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Hangar;

/// <summary>
/// The player's settings over the screen that opened it (the main menu's settings panel or the pause menu): pages
/// for the display, the sound, the controls with every binding, and the camera. A change is saved and applies at
/// once. The back key (Escape, the pad's east button or Start) closes it, or cancels a binding that waits for a key.
/// The game's own "sound" and "manualcalib" switches stay in the saved progress and mean what they always did: in
/// the main menu they are its own toggles.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const string Waiting = "press a key…";
    public const string WaitingPad = "press a pad button…";

    /// <summary>The page objects, shown one at a time, in <see cref="SettingsPage"/> order.</summary>
    public SceneObject?[] Pages = new SceneObject?[4];

    /// <summary>Each row's value text, by the row's index in <see cref="SettingsCatalog.Rows"/>.</summary>
    public UiText?[] Values = new UiText?[SettingsCatalog.Rows.Count];

    /// <summary>Each binding's key and pad buttons, by the action's index in <see cref="Bindings.Actions"/>.</summary>
    public UiButton?[] KeyButtons = new UiButton?[Bindings.Actions.Count];

    public UiButton?[] PadButtons = new UiButton?[Bindings.Actions.Count];

    /// <summary>The page tabs, in <see cref="SettingsPage"/> order; the one shown is lit.</summary>
    public UiButton?[] Tabs = new UiButton?[4];

    public UiText? Message;

    private int waitingFor = -1;
    private bool waitingForPad;

    public SettingsPage Page { get; private set; }

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The action whose binding waits for a key or pad button, or null.</summary>
    public BindingAction? Binding => waitingFor < 0 ? null : Bindings.Actions[waitingFor];

    /// <summary>Shows the screen at its first page.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        Runtime.Input.ClaimBack(this);
        ShowPage(0);
    }

    public void Close()
    {
        StopWaiting();
        Runtime.Input.ReleaseBack(this);
        SceneObject.SetActive(false);
    }

    public void ShowPage(int page)
    {
        StopWaiting();
        Page = (SettingsPage)Math.Clamp(page, 0, Pages.Length - 1);
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i]?.SetActive(i == (int)Page);
            if (Tabs[i] != null)
                Tabs[i]!.LabelColour = i == (int)Page ? new Platform.Rendering.Colour(1f, 0.85f, 0.3f) : Platform.Rendering.Colour.White;
        }

        Say("");
        Refresh();
    }

    /// <summary>The row one value up.</summary>
    public void Up(int row) => StepRow(row, 1);

    public void Down(int row) => StepRow(row, -1);

    /// <summary>Waits for the next key to bind to the action; the back key cancels (except for the back action itself).</summary>
    public void BindKey(int action) => Wait(action, pad: false);

    public void BindPad(int action) => Wait(action, pad: true);

    public void ResetBindings()
    {
        StopWaiting();
        Runtime.Input.Bindings.ResetAll(Runtime.Settings);
        Say("Every key and pad button is back to its default.");
        Refresh();
    }

    protected override void OnDisable() => Runtime.Input.ReleaseBack(this);

    protected override void OnDestroy() => Runtime.Input.Devices.StopCapture();

    protected override void OnFrame()
    {
        var devices = Runtime.Input.Devices;
        if (waitingFor >= 0)
        {
            if (devices.TakeCaptured(out var control))
                Bind(control);
            return;
        }

        if (Runtime.Input.BackPressedFor(this))
            Close();
    }

    private void Wait(int action, bool pad)
    {
        if ((uint)action >= (uint)Bindings.Actions.Count)
            return;
        StopWaiting();
        waitingFor = action;
        waitingForPad = pad;
        Runtime.Input.Devices.StartCapture();
        var button = pad ? PadButtons[action] : KeyButtons[action];
        if (button != null)
            button.Label = pad ? WaitingPad : Waiting;
        Say($"{Bindings.Actions[action].Label}: {(pad ? "press a pad button" : "press a key")} (Escape cancels).");
    }

    private void StopWaiting()
    {
        if (waitingFor < 0)
            return;
        waitingFor = -1;
        Runtime.Input.Devices.StopCapture();
        Refresh();
    }

    private void Bind(Control control)
    {
        var action = Bindings.Actions[waitingFor];
        var bindings = Runtime.Input.Bindings;
        waitingFor = -1;
        string? refused;
        if (control == Control.Of(Key.Escape) && action.Name != "pause" || control == Control.Of(GamepadButton.East) && waitingForPad && action.Name != "missile")
        {
            refused = "";
            Say("Nothing changed.");
        }
        else if (waitingForPad)
        {
            refused = control.Kind == ControlKind.Gamepad ? bindings.BindPad(Runtime.Settings, action, (GamepadButton)control.Code) : "that is not a pad button";
        }
        else
        {
            refused = control.Kind == ControlKind.Key ? bindings.BindKey(Runtime.Settings, action, (Key)control.Code) : "that is not a key";
        }

        if (refused is { Length: > 0 })
            Say($"Not changed: {refused}.");
        else if (refused == null)
            Say($"{action.Label} is now {(waitingForPad ? bindings.PadOf(action)?.ToString() : Bindings.Describe(bindings.KeysOf(action)))}.");
        Refresh();
    }

    private void StepRow(int index, int direction)
    {
        if ((uint)index >= (uint)SettingsCatalog.Rows.Count)
            return;
        StopWaiting();
        var row = SettingsCatalog.Rows[index];
        if (row.Kind == SettingsRowKind.Progress)
        {
            ToggleProgress(row);
        }
        else
        {
            row.Write(Runtime.Settings, row.Step(row.Read(Runtime.Settings), direction));
        }

        Refresh();
    }

    /// <summary>
    /// The game's own switches: in the main menu its toggles run (with their sounds and button faces); elsewhere the
    /// key is written as they write it, and "sound" silences the mission as it does when a mission starts with it off.
    /// </summary>
    private void ToggleProgress(SettingsRow row)
    {
        var menu = Runtime.FindComponent<MainMenuController>();
        if (row.Key == SavedKeys.Sound)
        {
            if (menu != null)
            {
                menu.sound();
                return;
            }

            var on = Runtime.Store.Read(SavedKeys.Sound, 1);
            if (on == 1)
            {
                Runtime.Store.Write(SavedKeys.Sound, 0);
                Runtime.Audio.Volume = 0f;
            }
            else if (on == 0)
            {
                Runtime.Store.Write(SavedKeys.Sound, 1);
                Runtime.Audio.Volume = 1f;
            }

            return;
        }

        if (menu != null)
        {
            menu.Calliberation();
            return;
        }

        var calibrate = Runtime.Store.Read(SavedKeys.Manualcalib, 0);
        if (calibrate == 0 || calibrate == 1)
            Runtime.Store.Write(SavedKeys.Manualcalib, 1 - calibrate);
    }

    private void Refresh()
    {
        var rows = SettingsCatalog.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            var text = Values[i];
            if (text == null)
                continue;
            var row = rows[i];
            var value = row.Kind == SettingsRowKind.Progress
                ? Runtime.Store.Read(row.Key, int.Parse(row.Default, System.Globalization.CultureInfo.InvariantCulture)) == 1 ? "1" : "0"
                : row.Read(Runtime.Settings);
            text.Text = row.Show(value);
        }

        var bindings = Runtime.Input.Bindings;
        for (var i = 0; i < Bindings.Actions.Count; i++)
        {
            var action = Bindings.Actions[i];
            if (KeyButtons[i] != null && !(waitingFor == i && !waitingForPad))
                KeyButtons[i]!.Label = Bindings.Describe(bindings.KeysOf(action));
            if (PadButtons[i] != null && !(waitingFor == i && waitingForPad))
                PadButtons[i]!.Label = bindings.PadOf(action)?.ToString() ?? "-";
        }
    }

    private void Say(string text)
    {
        if (Message != null)
            Message.Text = text;
    }
}
