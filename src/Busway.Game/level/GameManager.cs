using System.Globalization;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Level;

/// <summary>
/// The level scene "Game": keeps and shows the level's score, and owns the end of the level — the
/// win screen with its stars, the lose screen, pause, restart, next level and back to "Menu". The
/// level's content raises <see cref="ScoresOnCurrentLevel"/> and calls <see cref="Win"/> or <see cref="Lose"/>.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Score change per press of the developer's score keys.</summary>
    public const int DebugScoreStep = 50;

    public int ScoresOnCurrentLevel;
    public SceneObject? PopupPause;
    public SceneObject? PopupWin;
    public SceneObject? PopupLose;
    /// <summary>Shop screen; only its own buttons show and hide it.</summary>
    public SceneObject? PopupShop;
    /// <summary>Won-star images of the win screen, index 0 to 2.</summary>
    public SceneObject?[] StarsEnabled = new SceneObject?[3];
    /// <summary>Empty-star images of the win screen, index 0 to 2.</summary>
    public SceneObject?[] StarsDisabled = new SceneObject?[3];
    /// <summary>The win screen's way on to the next level: not offered after the last one, where it would play the same level again.</summary>
    public SceneObject? ButtonNext;
    public TextLabel? TextScores;
    public Camera? CameraMain;
    public AudioListener? CameraAudioListener;

    /// <summary>Set once the level is won or lost; the result stands until the scene is left.</summary>
    public bool Finished { get; private set; }

    int shownScore = int.MinValue;

    protected override void OnCreated()
    {
        ScoresOnCurrentLevel = 0;
        if (CameraAudioListener != null) CameraAudioListener.Enabled = SettingsStore.GetInt(ProgressKeys.Sound) == 1;
        SoundSettings.Apply();
    }

    protected override void Update()
    {
        // The score keys are a developer's aid: W is also the throttle, so a player's run never has them.
        if (AppServices.Application.IsEditor)
        {
            if (GameInput.GetKeyDown(Key.W)) Win();
            if (GameInput.GetKeyDown(Key.L)) Lose();
            if (GameInput.GetKeyDown(Key.P)) ScoresOnCurrentLevel += DebugScoreStep;
            if (GameInput.GetKeyDown(Key.M)) ScoresOnCurrentLevel -= DebugScoreStep;
        }
        if (TextScores != null && shownScore != ScoresOnCurrentLevel)
        {
            shownScore = ScoresOnCurrentLevel;
            TextScores.text = ScoresOnCurrentLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Win()
    {
        // A second result in the same level would add its score to the total twice.
        if (Finished) return;
        Finished = true;
        GameTime.TimeScale = 0f;
        SettingsStore.SetInt(ProgressKeys.Scores, SettingsStore.GetInt(ProgressKeys.Scores) + ScoresOnCurrentLevel);
        PopupWin?.SetActive(true);
        ButtonNext?.SetActive(SettingsStore.GetInt(ProgressKeys.LevelCurrent) < SettingsStore.GetInt(ProgressKeys.LevelMax));
        int s = LevelProgress.StarsFor(ScoresOnCurrentLevel);
        for (int i = 0; i < 3; i++)
        {
            StarsEnabled[i]?.SetActive(i < s);
            StarsDisabled[i]?.SetActive(i >= s);
        }
        LevelProgress.KeepBest(SettingsStore.GetInt(ProgressKeys.LevelCurrent), s);
    }

    public void Lose()
    {
        if (Finished) return;
        Finished = true;
        GameTime.TimeScale = 0f;
        PopupLose?.SetActive(true);
    }

    public void ButtonPause(bool pauseOn)
    {
        // Pausing over a result screen would hide nothing and resuming would restart the stopped clock.
        if (Finished) return;
        GameTime.TimeScale = pauseOn ? 0f : 1f;
        PopupPause?.SetActive(pauseOn);
    }

    public void ButtonRestart()
    {
        GameTime.TimeScale = 1f;
        Scenes.Load(SceneNames.LevelGame);
    }

    public void ButtonNextLevel()
    {
        int current = SettingsStore.GetInt(ProgressKeys.LevelCurrent);
        Log.Info(LevelButton.LoadedLine(current + 1));
        GameTime.TimeScale = 1f;
        if (current < SettingsStore.GetInt(ProgressKeys.LevelMax)) SettingsStore.SetInt(ProgressKeys.LevelCurrent, current + 1);
        Scenes.Load(SceneNames.LevelGame);
    }

    public void ButtonMainMenu()
    {
        GameTime.TimeScale = 1f;
        Scenes.Load(SceneNames.LevelMenu);
    }

    /// <summary>Out of the level challenge to the game's main menu, from the pause panel.</summary>
    public void ButtonTitle()
    {
        GameTime.TimeScale = 1f;
        Scenes.Load(SceneNames.MainMenu);
    }

    public void SoundPlay(string name) => SceneObject.Find(name)?.GetComponent<AudioSource>()?.Play();

    public void OpenGameURL(string link) => AppServices.Application.OpenUrl(link);
}
