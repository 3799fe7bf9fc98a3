using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Mission;

/// <summary>
/// The mission level list: one button per mission level showing its stars or a lock, and the
/// mission mode's player data (chosen level, finished levels, score, money) in the settings store.
/// </summary>
public sealed class gLevels : Component
{
    /// <summary>Build index of the mission front end's title menu.</summary>
    public const int MenuIndex = 0;
    /// <summary>Build index of the mission scene.</summary>
    public const int MissionIndex = 2;
    /// <summary>Level buttons drawn when the list opens.</summary>
    public const int ButtonCount = 6;
    /// <summary>Levels open whatever was saved.</summary>
    public const int OpenLevels = 3;
    /// <summary>Index into <see cref="star"/> of the padlock.</summary>
    public const int LockedStar = 4;

    public int p_currentLevel = 1;
    public int p_endedLevel;
    public int p_Score;
    public int p_Money;
    public int p_maxLevel = 3;
    public Sprite? blocked;
    /// <summary>Index 0 to 3: that many stars; index 4: locked.</summary>
    public Sprite?[] star = new Sprite?[5];
    /// <summary>Level buttons, index = level − 1; each has the children "Image" (stars) and "Text" (number).</summary>
    public SceneObject?[] btn = new SceneObject?[6];
    public SceneObject? load;
    /// <summary>Shows the mission money the deliveries have earned.</summary>
    public TextLabel? textMoney;

    protected override void Start()
    {
        LoadPlayerData();
        if (textMoney != null) textMoney.text = "$" + p_Money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("Ended levels: " + p_endedLevel);
        p_endedLevel = OpenLevels;
        UpdateStars(ButtonCount);
    }

    public void LoadGame(int id)
    {
        if (p_endedLevel + 1 < id || p_maxLevel < id) return;
        p_currentLevel = id;
        SavePlayerData();
        load?.SetActive(true);
        Scenes.Load(MissionIndex);
    }

    public void LoadMenu() => Scenes.Load(MenuIndex);

    public void UpdateStars(int n)
    {
        for (int i = 0; i < n && i < btn.Length; i++)
        {
            var b = btn[i];
            if (b == null) continue;
            var image = b.FindChild("Image")?.GetComponent<Image>();
            if (i > p_endedLevel || i >= p_maxLevel)
            {
                if (image != null) image.sprite = star[LockedStar];
                b.FindChild("Text")?.SetActive(false);
                var face = b.GetComponent<Image>();
                if (face != null) face.sprite = blocked;
            }
            else if (i == p_endedLevel)
            {
                if (image != null) image.sprite = star[0];
            }
            else
            {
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
