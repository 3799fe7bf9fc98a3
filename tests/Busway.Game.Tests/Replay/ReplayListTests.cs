/*
 * Takes the replay list through a player's visit: three drives are recorded, the list is opened
 * from the main menu, and one drive is played and then kept. Rows show the recent drives, newest
 * first, followed by the kept ones, so keeping a drive moves it to the end. The row numbers in the
 * checks depend on that order and on the order of recording.
 */
using Busway.Engine;
using Busway.Game.Replay;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;

namespace Busway.Game.Tests.Replay;

public sealed class ReplayListTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("busway-list-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static void Drive(Harness h, ReplayLibrary library, string version, string scene)
    {
        // Each drive gets its own recorder because the version is given to its constructor.
        using var recorder = new DriveRecorder(library, version);
        h.Load(scene);
        for (int i = 0; i < 30; i++)
        {
            recorder.BeforeFrame(h.FrameSeconds);
            h.Step();
        }
        // Ends the drive while its recorder is still alive, and leaves the main menu open for the
        // click on Replays.
        h.Load(SceneNames.MainMenu);
    }

    static void Press(Harness h, Key k)
    {
        h.HoldKey(k, 1);
        // A further frame after the hold, so that pressing the same key again counts as a new
        // press.
        h.Step();
    }

    [Fact]
    public void The_list_shows_the_recorded_drives_plays_one_and_keeps_one()
    {
        var library = new ReplayLibrary(dir);
        using var h = new Harness();
        Strings.Use(Language.English);
        GameScenes.RegisterAll();
        // Recorded first, so this drive of another version lands in the last row, index 2.
        Drive(h, library, "old", SceneNames.LevelGame);
        Drive(h, library, "test", SceneNames.Station);
        Drive(h, library, "test", SceneNames.LevelGame);
        // Both are set before the list opens, since it reads its drives from this library and
        // compares their versions with this one.
        ReplayRequest.Library = library;
        ReplayRequest.GameVersion = "test";

        Assert.True(h.Click("Replays"));
        h.Step(2);
        Assert.Equal(SceneNames.Replays, Scenes.ActiveName);
        var list = h.World.FindComponent<ReplayList>()!;
        Assert.Equal(["Level", "Station", "Level"], list.Drives.Select(d => d.mode));
        Assert.Equal(library.Recent(), list.Drives.Select(d => d.path));
        Assert.Equal("Level 1", list.rows[1].map.text);
        // The drive another version recorded says so and cannot be played.
        Assert.Equal("Other version", list.rows[2].result.text);
        Assert.False(list.rows[2].play.interactable);
        Assert.True(list.rows[0].play.interactable);
        Assert.False(list.rows[3].root.ActiveSelf);

        // Keyboard: the first push lands on the newest drive's Play; down and back up again.
        var nav = h.World.FindComponent<MenuNavigation>()!;
        Press(h, Key.Down);
        Assert.Same(list.rows[0].play, nav.Focused);
        Press(h, Key.Down);
        Assert.Same(list.rows[1].play, nav.Focused);
        Press(h, Key.Up);
        Press(h, Key.Enter);
        Assert.Equal(library.Recent()[0], ReplayRequest.Take());

        // Noted before the click, because keeping moves the file out of the recent drives.
        string newest = library.Recent()[0];
        Assert.True(h.Click("Keep"));
        h.Step();
        Assert.Equal([Path.Combine(library.KeptFolder, Path.GetFileName(newest))], library.Kept());
        Assert.Equal(2, library.Recent().Count);
        // Recent first, then the kept one, marked and no longer to keep.
        Assert.Equal(3, list.Drives.Count);
        Assert.True(list.Drives[2].kept);
        Assert.Equal("Kept", list.rows[2].keepCaption.text);
        Assert.False(list.rows[2].keep.interactable);

        // A change of language writes the rows, their captions and the headings again.
        Strings.Use(Language.Chinese);
        // No step runs after the language change, so the rows must be rewritten within Use itself.
        // The order is now the station, the old level and the kept level.
        Assert.Equal(["车站", "关卡", "关卡"], list.rows.Take(3).Select(r => r.mode.text));
        Assert.Equal("第 1 关", list.rows[2].map.text);
        Assert.Equal("其他版本", list.rows[1].result.text);
        Assert.Equal("已保存", list.rows[2].keepCaption.text);
        Assert.Equal("保存", list.rows[0].keepCaption.text);
        Assert.Equal("播放", list.rows[0].play.SceneObject.GetComponentInChildren<TextLabel>()!.text);
        Assert.Equal("模式", h.World.Find("Heading/Mode")!.GetComponent<TextLabel>()!.text);
        Assert.Equal(0, h.Exceptions);
    }
}
