using System.Globalization;
using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.FreeDrive;

/// <summary>
/// The main menu's seed panel: the number keys type the seed (Backspace takes a digit back), Roll
/// draws one, the size buttons choose a small, normal or large city (named beside the seed), and
/// Drive (or Enter while no button has the keys' focus) starts the free drive on them; Back, Escape
/// or the gamepad's east button closes it.
/// Opened with the last chosen seed, or a rolled one, and the last chosen size, or the command line's.
/// </summary>
public sealed class SeedPanel : Component, ILocalized
{
    public SceneObject? panel;
    public TextLabel? digitsText;
    /// <summary>The chosen size's name beside the seed.</summary>
    public TextLabel? sizeText;
    /// <summary>One button for each of <see cref="FreeDriveSeed.Sizes"/>, in their order; the chosen one shows in <see cref="chosenColor"/>.</summary>
    public Button[] sizeButtons = [];
    public Color chosenColor = Color.White, otherColor = Color.White;
    /// <summary>Starts the free drive once the seed is chosen.</summary>
    public Action? drive;

    string digits = "";
    int size = 1;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>The digits typed or rolled so far.</summary>
    public string Digits => digits;

    /// <summary>The size chosen on the panel.</summary>
    public int Size => size;

    public void Open()
    {
        if (FreeDriveSeed.Chosen is int chosen) SetDigits(chosen);
        else Roll();
        ChooseSize(FreeDriveSeed.CurrentSize);
        panel?.SetActive(true);
    }

    /// <summary>Chooses one of <see cref="FreeDriveSeed.Sizes"/> (another value is passed over).</summary>
    public void ChooseSize(int value)
    {
        if (Array.IndexOf(FreeDriveSeed.Sizes, value) < 0) return;
        size = value;
        for (int i = 0; i < sizeButtons.Length; i++)
            if (sizeButtons[i].GetComponent<Image>() is { } face) face.color = FreeDriveSeed.Sizes[i] == size ? chosenColor : otherColor;
        Relabel();
    }

    public void Relabel()
    {
        if (sizeText != null) sizeText.text = Strings.Get(FreeDriveSeed.SizeName(size));
    }

    public void Close() => panel?.SetActive(false);

    public void Roll() => SetDigits(FreeDriveSeed.Roll());

    /// <summary>Chooses the typed seed (a rolled one when nothing is typed) and starts the drive.</summary>
    public void Drive()
    {
        if (FreeDriveSeed.Parse(digits) is not int seed) { Roll(); seed = FreeDriveSeed.Parse(digits)!.Value; }
        FreeDriveSeed.Chosen = seed;
        FreeDriveSeed.ChosenSize = size;
        drive?.Invoke();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        for (int d = 0; d <= 9; d++)
            if (GameInput.GetKeyDown(Key.Num0 + d) && digits.Length < FreeDriveSeed.MaxDigits)
                Show(digits == "0" ? d.ToString(CultureInfo.InvariantCulture) : digits + d.ToString(CultureInfo.InvariantCulture));
        if (GameInput.GetKeyDown(Key.Backspace) && digits.Length > 0) Show(digits[..^1]);
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetButtonDown(GamepadButton.East)) Close();
    }

    void SetDigits(int seed) => Show(seed.ToString(CultureInfo.InvariantCulture));

    void Show(string value)
    {
        digits = value;
        if (digitsText != null) digitsText.text = digits.Length < FreeDriveSeed.MaxDigits ? digits + "_" : digits;
    }
}
