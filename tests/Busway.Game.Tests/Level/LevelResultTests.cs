/*
 * Tests how a level ends, pauses and leads on, with a GameManager wired to bare objects in place
 * of the real scene. Open stores the current and the highest level, builds the popups, stars,
 * score text and listener, and steps once. The tests then set the score, call Win, Lose or the
 * button methods or press the debug keys, and compare the popups, the game time and the settings
 * store.
 */
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Level;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Level;

public class LevelResultTests
{
    /// <summary>A run from the developer's tools, where the debug keys are on.</summary>
    sealed class DeveloperRun : IApplication
    {
        /// <summary>
        /// Only notes the request, so a quit asked for by the game does not end the test run.
        /// </summary>
        public void Quit() => QuitRequested = true;
        public bool OpenUrl(string url) => false;
        public string CompanyName => AppServices.DefaultCompany;
        public string ProductName => AppServices.DefaultProduct;
        public string Identifier => AppServices.DefaultIdentifier;
        public bool IsEditor => true;
        public bool QuitRequested { get; private set; }
    }

    sealed class Screens
    {
        public GameManager Game = null!;
        public SceneObject Pause = null!, WinPopup = null!, LosePopup = null!, Next = null!;
        /// <summary>
        /// Index i is the same star in both arrays: On holds its won picture and Off the empty one,
        /// and after a win just one of the two is active.
        /// </summary>
        public SceneObject[] On = new SceneObject[3], Off = new SceneObject[3];
        public TextLabel Score = null!;
        public AudioListener Listener = null!;
    }

    /// <summary>The level scene's result screens, with the two scenes they lead to.</summary>
    static Screens Open(Harness h, int level = 1, int levelMax = 6, bool editor = false)
    {
        // Put in place before the scene loads, so the manager meets a developer run from its first
        // step.
        if (editor) AppServices.Application = new DeveloperRun();
        // Both values are stored ahead of the load because the level reads them. Other seeds, such
        // as stars or the sound flag, must likewise be written after the harness is created and
        // before Open is called.
        SettingsStore.SetInt(ProgressKeys.LevelCurrent, level);
        SettingsStore.SetInt(ProgressKeys.LevelMax, levelMax);
        Scenes.Register(SceneNames.LevelMenu, _ => { });
        var s = new Screens();
        h.Load(SceneNames.LevelGame, _ =>
        {
            s.Listener = new SceneObject("Main Camera").AddComponent<AudioListener>();
            SceneObject Hidden(string name) { var o = new SceneObject(name); o.SetActive(false); return o; }
            s.Pause = Hidden("PopupPause");
            s.WinPopup = Hidden("PopupWin");
            s.LosePopup = Hidden("PopupLose");
            for (int i = 0; i < 3; i++) { s.On[i] = new SceneObject("On" + i, s.WinPopup); s.Off[i] = new SceneObject("Off" + i, s.WinPopup); }
            s.Next = new SceneObject("btnNextLevel", s.WinPopup);
            s.Score = new SceneObject("Score").AddComponent<TextLabel>();
            s.Game = new SceneObject("GameManager").AddComponent<GameManager>(g =>
            {
                g.PopupPause = s.Pause; g.PopupWin = s.WinPopup; g.PopupLose = s.LosePopup;
                g.StarsEnabled = s.On; g.StarsDisabled = s.Off; g.TextScores = s.Score; g.CameraAudioListener = s.Listener; g.ButtonNext = s.Next;
            });
        });
        h.Step();
        return s;
    }

    /// <summary>
    /// The popup shows the stars of this win while the store keeps the best: 120 points over three
    /// stored stars show 1 and keep 3. The score is added to the stored 40 even when negative, so
    /// -100 leaves -60.
    /// </summary>
    [Theory]
    [InlineData(199, 0, 1, 1)]
    [InlineData(200, 0, 2, 2)]
    [InlineData(300, 2, 3, 3)]
    [InlineData(120, 3, 1, 3)]
    [InlineData(-100, 0, 1, 1)]
    public void A_win_shows_its_stars_keeps_the_best_and_adds_the_score(int score, int storedStars, int shown, int kept)
    {
        using var h = new Harness();
        SettingsStore.SetInt(ProgressKeys.LevelStars(2), storedStars);
        SettingsStore.SetInt(ProgressKeys.Scores, 40);
        var s = Open(h, level: 2);
        s.Game.ScoresOnCurrentLevel = score;
        // The score text follows the score during a step, not at the moment it is assigned.
        h.Step();
        Assert.Equal(score.ToString(), s.Score.text);

        s.Game.Win();
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(s.WinPopup.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i < shown, s.On[i].ActiveSelf);
            Assert.Equal(i >= shown, s.Off[i].ActiveSelf);
        }
        Assert.Equal(kept, SettingsStore.GetInt(ProgressKeys.LevelStars(2)));
        Assert.Equal(40 + score, SettingsStore.GetInt(ProgressKeys.Scores));
    }

    [Fact]
    public void A_result_stands_once_given_so_the_score_counts_once()
    {
        using var h = new Harness();
        var s = Open(h);
        s.Game.ScoresOnCurrentLevel = 250;
        s.Game.Win();
        // Each of these calls would leave its own trace: a second win would make the stored score
        // 500, a loss would show its popup and a resume would set time running.
        s.Game.Win();
        s.Game.Lose();
        s.Game.ButtonPause(false);
        Assert.Equal(250, SettingsStore.GetInt(ProgressKeys.Scores));
        Assert.False(s.LosePopup.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void A_loss_stops_the_level_and_stores_nothing()
    {
        using var h = new Harness();
        var s = Open(h);
        // Copies the entries, so nothing written later can slip into the state compared against.
        var before = SettingsStore.All.ToDictionary(kv => kv.Key, kv => kv.Value);
        // Enough for three stars, so a loss treated as a win would change the store.
        s.Game.ScoresOnCurrentLevel = 400;
        s.Game.Lose();
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(s.LosePopup.ActiveSelf);
        Assert.False(s.WinPopup.ActiveSelf);
        Assert.Equal(before, SettingsStore.All);
    }

    [Fact]
    public void Pause_and_resume_and_every_way_out_runs_time_again()
    {
        using var h = new Harness();
        var s = Open(h);
        s.Game.ButtonPause(true);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(s.Pause.ActiveSelf);
        s.Game.ButtonPause(false);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(s.Pause.ActiveSelf);

        // Paused again so that leaving for the menu has a stopped clock to set running.
        s.Game.ButtonPause(true);
        s.Game.ButtonMainMenu();
        Assert.Equal(1f, GameTime.TimeScale);
        h.Step();
        Assert.Equal(SceneNames.LevelMenu, Scenes.ActiveName);
    }

    [Theory]
    [InlineData(1, 6, 2)]
    [InlineData(5, 6, 6)]
    [InlineData(6, 6, 6)]
    public void Next_level_goes_on_but_not_past_the_last(int current, int max, int next)
    {
        using var h = new Harness();
        var s = Open(h, current, max);
        s.Game.Win();
        // The last level's win offers no way on: it would only play the same level again.
        Assert.Equal(current < max, s.Next.ActiveSelf);
        // Called directly, so it runs at level 6 of 6 too, where its button is hidden. The log
        // then names level 7, but the stored level stays at 6 and the same level loads again.
        s.Game.ButtonNextLevel();
        Assert.True(h.Logged(LevelButton.LoadedLine(current + 1)));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(next, SettingsStore.GetInt(ProgressKeys.LevelCurrent));
        h.Step();
        Assert.Equal(SceneNames.LevelGame, Scenes.ActiveName);
        // One entry comes from Open and the other from the button, which shows that the scene was
        // loaded anew even when the level number did not change.
        Assert.Equal(2, Scenes.History.Count(n => n == SceneNames.LevelGame));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_score_and_result_keys_work_only_in_a_developer_run(bool editor)
    {
        using var h = new Harness();
        var s = Open(h, editor: editor);
        // Each key is held for one step and followed by another, so the two P presses count
        // separately. Together with the one M press they come to 50 points in a developer run and
        // leave 0 in any other.
        h.HoldKey(Key.P, 1);
        h.Step();
        h.HoldKey(Key.P, 1);
        h.Step();
        h.HoldKey(Key.M, 1);
        h.Step();
        Assert.Equal(editor ? 50 : 0, s.Game.ScoresOnCurrentLevel);
        Assert.Equal(editor ? "50" : "0", s.Score.text);
        // W wins the level at once in a developer run; otherwise the popup stays hidden and the
        // level goes on.
        h.HoldKey(Key.W, 1);
        h.Step();
        Assert.Equal(editor, s.WinPopup.ActiveSelf);
        Assert.Equal(editor, s.Game.Finished);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_level_starts_with_sound_as_stored(int sound, bool listening)
    {
        using var h = new Harness();
        // Stored before Open, because the listener is switched on or off as the level starts.
        SettingsStore.SetInt(ProgressKeys.Sound, sound);
        var s = Open(h);
        Assert.Equal(listening, s.Listener.Enabled);
    }
}
