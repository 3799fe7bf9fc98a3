using System.Globalization;
using Busway.Engine;

namespace Busway.Game.FreeDrive;

/// <summary>
/// The main menu's seed panel: the number keys type the seed (Backspace takes a digit back), Roll
/// draws one, and Drive (or Enter while no button has the keys' focus) starts the free drive on it;
/// Back, Escape or the gamepad's east button closes it.
/// Opened with the last chosen seed, or a rolled one.
/// </summary>
public sealed class SeedPanel : Component
{
    public SceneObject? panel;
    public TextLabel? digitsText;
    public MenuNavigation? navigation;
    /// <summary>Starts the free drive once the seed is chosen.</summary>
    public Action? drive;

    string digits = "";

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>The digits typed or rolled so far.</summary>
    public string Digits => digits;

    public void Open()
    {
        if (FreeDriveSeed.Chosen is int chosen) SetDigits(chosen);
        else Roll();
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    public void Roll() => SetDigits(FreeDriveSeed.Roll());

    /// <summary>Chooses the typed seed (a rolled one when nothing is typed) and starts the drive.</summary>
    public void Drive()
    {
        if (FreeDriveSeed.Parse(digits) is not int seed) { Roll(); seed = FreeDriveSeed.Parse(digits)!.Value; }
        FreeDriveSeed.Chosen = seed;
        drive?.Invoke();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        for (int d = 0; d <= 9; d++)
            if (GameInput.GetKeyDown(Key.Num0 + d) && digits.Length < FreeDriveSeed.MaxDigits)
                Show(digits == "0" ? d.ToString(CultureInfo.InvariantCulture) : digits + d.ToString(CultureInfo.InvariantCulture));
        if (GameInput.GetKeyDown(Key.Backspace) && digits.Length > 0) Show(digits[..^1]);
        if (GameInput.GetKeyDown(Key.Enter) && navigation?.Focused == null) Drive();
        else if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetButtonDown(GamepadButton.East)) Close();
    }

    void SetDigits(int seed) => Show(seed.ToString(CultureInfo.InvariantCulture));

    void Show(string value)
    {
        digits = value;
        if (digitsText != null) digitsText.text = digits.Length < FreeDriveSeed.MaxDigits ? digits + "_" : digits;
    }
}
