using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Mission;

/// <summary>
/// The mission scene's screen wiring: the cash line, the pause screen, closing the tutorial panels
/// (which resumes the game) and the next level from the win screen.
/// </summary>
public sealed class MissionHud : Component, ILocalized
{
    public gGame? game;
    /// <summary>The on-screen wheel's input mapper, which also holds the camera mode.</summary>
    public CarInput? driving;
    /// <summary>The fade of the on-screen wheel, pedals and lever.</summary>
    public OnScreenControls? onScreenControls;
    public TextLabel? textCash;
    public SceneObject? pausePanel;
    /// <summary>The HUD's pause button: it cannot pause over a tutorial panel, which holds the game already, so it is not offered then.</summary>
    public Button? pauseButton;
    /// <summary>Every panel whose close button resumes play: the tutorial steps and the level title.</summary>
    public SceneObject[] tutorialPanels = [];
    /// <summary>The stars line of the win screen.</summary>
    public TextLabel? winStars;
    /// <summary>The win screen's star pictures, lit up to the level's stars.</summary>
    public Image[] winStarImages = [];
    /// <summary>Most stars a mission level gives.</summary>
    public const int MaxStars = 3;
    /// <summary>The door button's caption, which names what a press does.</summary>
    public TextLabel? doorCaption;
    /// <summary>The door and the wheel, put away at once when the game is held from here.</summary>
    public HideWhilePaused? drivingScreen;

    int shownCash = -1, shownStars = -1;

    protected override void Start()
    {
        // The win screen's stars are painted now rather than at the win.
        _ = MenuArt.Star;
        _ = MenuArt.StarEmpty;
        textCash?.Reserve(SpanFormat.LineChars);
        winStars?.Reserve(SpanFormat.LineChars);
        pausePanel?.SetActive(false);
        game?.Tutorial();
    }

    protected override void Update()
    {
        if (game == null) return;
        bool canPause = !TutorialOpen;
        if (pauseButton != null && pauseButton.interactable != canPause) pauseButton.interactable = canPause;
        if (textCash != null && game.p_Cash != shownCash)
        {
            shownCash = game.p_Cash;
            textCash.SetText(SpanFormat.Joined("$", shownCash));
        }
        if (doorCaption != null)
        {
            var want = Strings.Get(game.doorisopened ? TextKey.CloseDoor : TextKey.OpenDoor);
            if (!ReferenceEquals(doorCaption.text, want)) doorCaption.text = want;
        }
        if (winStars != null && game.p_levelStars != shownStars)
        {
            shownStars = game.p_levelStars;
            winStars.SetText(SpanFormat.Text(Strings.Get(shownStars == 1 ? TextKey.OneStar : TextKey.ManyStars), shownStars));
            for (int i = 0; i < winStarImages.Length; i++) winStarImages[i].sprite = i < shownStars ? MenuArt.Star : MenuArt.StarEmpty;
        }
    }

    // The next frame writes the stars line again.
    public void Relabel() => shownStars = -1;

    /// <summary>Whether a tutorial panel is holding the game.</summary>
    public bool TutorialOpen
    {
        get
        {
            foreach (var p in tutorialPanels) if (p.ActiveSelf) return true;
            return false;
        }
    }

    public void Pause()
    {
        if (game == null || game.pause) return;
        game.SetPause(true);
        pausePanel?.SetActive(true);
        drivingScreen?.Apply();
    }

    public void Resume()
    {
        if (game == null || pausePanel == null || !pausePanel.ActiveSelf) return;
        pausePanel.SetActive(false);
        game.SetPause(false);
        drivingScreen?.Apply();
    }

    public void TogglePause()
    {
        if (pausePanel != null && pausePanel.ActiveSelf) Resume();
        else if (!TutorialOpen) Pause();
    }

    /// <summary>Closes the tutorial panels and lets the game run on.</summary>
    public void CloseTutorial()
    {
        foreach (var p in tutorialPanels) p.SetActive(false);
        if (pauseButton != null) pauseButton.interactable = true;
        game?.SetPause(false);
        drivingScreen?.Apply();
    }

    /// <summary>
    /// The win screen's next level: chosen in the store as the level list would, then the scene
    /// again. The win has opened it; after the last level the button is not shown.
    /// </summary>
    public void NextLevel()
    {
        if (game == null) return;
        int next = game.NextLevel;
        if (next == 0) return;
        SettingsStore.SetInt(ProgressKeys.MissionCurrentLevel, next);
        SettingsStore.Save();
        game.ReloadLevel();
    }
}
