using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Mission;

/// <summary>
/// The mission level list: one button per mission level showing its stars or a lock, and the
/// mission mode's player data (chosen level, finished levels, score, money) in the settings store.
/// "pelevel" counts the levels won (the mission scene raises it on a win); the levels up to the
/// one after them may be played, and the first three always.
/// </summary>
public sealed class gLevels : Component
{
    /// <summary>Build index of the mission front end's title menu.</summary>
    public const int MenuIndex = 0;
    /// <summary>Build index of the mission scene.</summary>
    public const int MissionIndex = 2;
    /// <summary>Level buttons drawn when the list opens: one per mission level.</summary>
    public static int ButtonCount => MissionLevels.Count;
    /// <summary>Index into <see cref="star"/> of the padlock.</summary>
    public const int LockedStar = 4;

    public int p_currentLevel = 1;
    public int p_endedLevel;
    public int p_Score;
    public int p_Money;
    public int p_maxLevel = MissionLevels.Count;
    public Sprite? blocked;
    /// <summary>Index 0 to 3: that many stars; index 4: locked.</summary>
    public Sprite?[] star = new Sprite?[5];
    /// <summary>Level buttons, index = level − 1; each has the children "Image" (stars) and "Text" (number).</summary>
    public SceneObject?[] btn = new SceneObject?[ButtonCount];
    public SceneObject? load;
    /// <summary>Shows the mission money the deliveries have earned.</summary>
    public TextLabel? textMoney;

    protected override void Start()
    {
        LoadPlayerData();
        if (textMoney != null) textMoney.text = "$" + p_Money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info($"Ended levels: {p_endedLevel}");
        UpdateStars(ButtonCount);
    }

    /// <summary>The last level that may be started: the one after those won, at least the free ones, at most <see cref="p_maxLevel"/>.</summary>
    public int OpenThrough => Math.Min(p_maxLevel, MissionLevels.OpenThrough(p_endedLevel));

    public void LoadGame(int id)
    {
        if (id < 1 || id > OpenThrough) return;
        p_currentLevel = id;
        SavePlayerData();
        load?.SetActive(true);
        Scenes.Load(MissionIndex);
    }

    public void LoadMenu() => Scenes.Load(MenuIndex);

    public void UpdateStars(int n)
    {
        int open = OpenThrough;
        for (int i = 0; i < n && i < btn.Length; i++)
        {
            var b = btn[i];
            if (b == null) continue;
            var image = b.FindChild("Image")?.GetComponent<Image>();
            if (i >= open)
            {
                if (image != null) image.sprite = star[LockedStar];
                b.FindChild("Text")?.SetActive(false);
                var face = b.GetComponent<Image>();
                if (face != null) face.sprite = blocked;
                // A locked level takes no press: the keys' focus passes it by, as in the other level lists.
                var button = b.GetComponent<Button>();
                if (button != null) button.interactable = false;
            }
            else
            {
                // An open level shows its best stars: none yet until it is won.
                int s = SettingsStore.GetInt(ProgressKeys.MissionStars(i + 1));
                // A value out of range is not ours: the button keeps the picture the scene gave it.
                if (s >= 0 && s <= 3 && image != null) image.sprite = star[s];
            }
        }
    }

    public void LoadPlayerData()
    {
        p_currentLevel = Read(ProgressKeys.MissionCurrentLevel, p_currentLevel);
        p_endedLevel = Read(ProgressKeys.MissionEndedLevel, p_endedLevel);
        p_Score = Read(ProgressKeys.MissionScore, p_Score);
        p_Money = Read(ProgressKeys.MissionMoney, p_Money);
    }

    public void SavePlayerData()
    {
        SettingsStore.SetInt(ProgressKeys.MissionCurrentLevel, p_currentLevel);
        SettingsStore.SetInt(ProgressKeys.MissionEndedLevel, p_endedLevel);
        SettingsStore.SetInt(ProgressKeys.MissionScore, p_Score);
        SettingsStore.SetInt(ProgressKeys.MissionMoney, p_Money);
        SettingsStore.Save();
    }

    static int Read(string key, int keep) => SettingsStore.HasKey(key) ? SettingsStore.GetInt(key) : keep;
}
