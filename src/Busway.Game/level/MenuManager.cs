using System.Globalization;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Level;

/// <summary>
/// The level menu "Menu": opens levels by the stars won before them, builds one button per level
/// from the first one, and starts the chosen level in "Game". Every load of the menu runs the
/// start sequence again, so stars won in a level show, and the next level opens, on the way back.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>Number of levels offered, at least 1.</summary>
    public int LevelMax = 6;
    public SceneObject? PopupMainMenu;
    public SceneObject? PopupLevels;
    /// <summary>Options panel; its own buttons show and hide it.</summary>
    public SceneObject? PopupOptions;
    public SceneObject? TextLoading;
    public SceneObject? TextLoadingLevel;
    public Image? ImageSoundButton;
    public Sprite? SoundEnabled;
    public Sprite? SoundDisabled;
    public SceneObject? PanelLevels;
    /// <summary>The first level button, and the template of the others.</summary>
    public SceneObject? LevelButton;
    public LevelButton[] LevelButtons = [];
    public Camera? CameraMain;
    public AudioListener? CameraAudioListener;

    protected override void OnCreated()
    {
        SettingsStore.SetInt(ProgressKeys.LevelMax, LevelMax);
        if (!SettingsStore.HasKey(ProgressKeys.Sound)) SettingsStore.SetInt(ProgressKeys.Sound, 1);
        if (!SettingsStore.HasKey(ProgressKeys.Scores)) SettingsStore.SetInt(ProgressKeys.Scores, 0);
        if (!SettingsStore.HasKey(ProgressKeys.LevelCurrent)) SettingsStore.SetInt(ProgressKeys.LevelCurrent, 0);
        if (!SettingsStore.HasKey(ProgressKeys.LevelStars(1))) SettingsStore.SetInt(ProgressKeys.LevelStars(1), 0);
        LevelProgress.UnlockPass(LevelMax);

        // A single level is started straight from the start button and needs no buttons.
        if (LevelMax > 1) BuildButtons();

        bool on = SettingsStore.GetInt(ProgressKeys.Sound) == 1;
        if (CameraAudioListener != null) CameraAudioListener.Enabled = on;
        // The main menu's sound switch keeps the global volume by the same key.
        SoundSettings.Apply();
        // The toggle shows the stored state from the start, not only after its first press.
        if (ImageSoundButton != null) ImageSoundButton.sprite = on ? SoundEnabled : SoundDisabled;
    }

    void BuildButtons()
    {
        var first = LevelButton?.GetComponent<LevelButton>();
        if (first == null || PanelLevels == null)
        {
            Log.Warning("MenuManager: no level button template or level panel in the scene");
            return;
        }
        LevelButtons = new LevelButton[LevelMax];
        LevelButtons[0] = first;
        for (int j = 2; j <= LevelMax; j++)
        {
            var copy = SceneObject.Clone(LevelButton!);
            copy.Transform.SetParent(PanelLevels.Transform, true);
            copy.Name = "btnLevel" + j.ToString(CultureInfo.InvariantCulture);
            var button = copy.GetComponent<LevelButton>()!;
            button.LevelNumber = j;
            if (button.TextLevelNumber != null) button.TextLevelNumber.text = j.ToString(CultureInfo.InvariantCulture);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            LevelButtons[j - 1] = button;
        }
        for (int i = 1; i <= LevelMax; i++)
            LevelButtons[i - 1].SetStars(SettingsStore.GetInt(ProgressKeys.LevelStars(i)));
    }

    public void btnStart()
    {
        GameTime.TimeScale = 1f;
        if (SettingsStore.GetInt(ProgressKeys.LevelMax) == 1)
        {
            SettingsStore.SetInt(ProgressKeys.LevelCurrent, 1);
            TextLoading?.SetActive(true);
            Scenes.Load(SceneNames.LevelGame);
            return;
        }
        PopupMainMenu?.SetActive(false);
        PopupLevels?.SetActive(true);
    }

    public void btnLevel(int n)
    {
        Log.Info(Level.LevelButton.LoadedLine(n));
        GameTime.TimeScale = 1f;
        SettingsStore.SetInt(ProgressKeys.LevelCurrent, n);
        TextLoadingLevel?.SetActive(true);
        Scenes.Load(SceneNames.LevelGame);
    }

    public void btnSoundOnOff()
    {
        var listener = SceneObject.Find("Main Camera")?.GetComponent<AudioListener>();
        bool on = SettingsStore.GetInt(ProgressKeys.Sound) == 0;
        SettingsStore.SetInt(ProgressKeys.Sound, on ? 1 : 0);
        if (ImageSoundButton != null) ImageSoundButton.sprite = on ? SoundEnabled : SoundDisabled;
        if (listener != null) listener.Enabled = on;
        SoundSettings.Apply();
    }

    public void btnQuit() => AppServices.Application.Quit();

    public void OpenGameURL(string link) => AppServices.Application.OpenUrl(link);
}
