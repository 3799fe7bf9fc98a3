using System.Globalization;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Level;

/// <summary>One button of the level menu: shows its level locked, open or won with 1-3 stars, and starts it.</summary>
public sealed class LevelButton : Component
{
    public int LevelNumber = 1;
    public TextLabel? TextLevelNumber;
    public Sprite? SpriteButtonOpened;
    public Sprite? SpriteButtonLocked;
    /// <summary>Won-star images, index 0 to 2.</summary>
    public SceneObject?[] StarsOpened = new SceneObject?[3];
    /// <summary>Empty-star images, index 0 to 2.</summary>
    public SceneObject?[] StarsLocked = new SceneObject?[3];

    /// <summary>Log line written when a level is started.</summary>
    public static string LoadedLine(int level) => "<color=yellow><b>Уровень " + level.ToString(CultureInfo.InvariantCulture) + " загружен</b></color>";

    LevelButton? copiedFrom;

    // A copy's button comes with the original's bindings, whose click would start the original's
    // level: the copy swaps that one binding for its own.
    protected override void OnCloned(Component original) => copiedFrom = original as LevelButton;

    protected override void OnCreated()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        if (copiedFrom != null) button.onClick.RemoveListener(copiedFrom.LoadLevel);
        button.onClick.AddListener(LoadLevel);
    }

    public void LoadLevel()
    {
        GameTime.TimeScale = 1f;
        SettingsStore.SetInt(ProgressKeys.LevelCurrent, LevelNumber);
        Log.Info(LoadedLine(LevelNumber));
        Scenes.Load(SceneNames.LevelGame);
    }

    /// <summary>-1 locked, 0 open without stars, 1 to 3 stars won.</summary>
    public void SetStars(int n)
    {
        // The menu fills the buttons while it is created, before their own created step.
        var face = GetComponent<Image>();
        var button = GetComponent<Button>();
        if (n == -1)
        {
            if (face != null) face.sprite = SpriteButtonLocked;
            for (int i = 0; i < 3; i++) { StarsOpened[i]?.SetActive(false); StarsLocked[i]?.SetActive(false); }
            if (button != null) button.interactable = false;
            if (TextLevelNumber != null) TextLevelNumber.text = "";
            return;
        }
        if (face != null) face.sprite = SpriteButtonOpened;
        int won = Math.Clamp(n, 0, 3);
        for (int i = 0; i < won; i++) { StarsLocked[i]?.SetActive(false); StarsOpened[i]?.SetActive(true); }
        for (int i = won; i < 3; i++) StarsOpened[i]?.SetActive(false);
        if (button != null) button.interactable = true;
        if (TextLevelNumber != null) TextLevelNumber.text = LevelNumber.ToString(CultureInfo.InvariantCulture);
    }
}
