using Busway.Engine;

namespace Busway.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "busway-settings-" + Guid.NewGuid().ToString("N"));
    string File => Path.Combine(dir, SettingsStore.FileName);

    public SettingsStoreTests() => EngineLoop.ResetAll();

    public void Dispose()
    {
        EngineLoop.ResetAll();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Operations_behave_as_the_game_relies_on()
    {
        SettingsStore.Open(dir);
        Assert.Equal(0, SettingsStore.GetInt("money"));
        Assert.Equal(500, SettingsStore.GetInt("money", 500));
        Assert.False(SettingsStore.HasKey("money"));
        SettingsStore.SetInt("money", -7);
        SettingsStore.SetInt("Money", 3);
        Assert.True(SettingsStore.HasKey("money"));
        Assert.Equal(-7, SettingsStore.GetInt("money", 500));
        Assert.Equal(3, SettingsStore.GetInt("Money"));
        SettingsStore.DeleteAll();
        Assert.False(SettingsStore.HasKey("money"));
        Assert.Equal(500, SettingsStore.GetInt("money", 500));
    }

    [Fact]
    public void A_changed_key_is_written_at_the_end_of_the_frame_and_read_back()
    {
        using var h = new Harness();
        SettingsStore.Open(dir);
        h.Load("s", _ => { });
        SettingsStore.SetInt("levelStars1", 3);
        SettingsStore.SetInt("map2Bought", 1);
        Assert.False(System.IO.File.Exists(File));
        h.Step();
        Assert.True(System.IO.File.Exists(File));
        Assert.False(SettingsStore.Dirty);
        SettingsStore.UseMemory();
        SettingsStore.Open(dir);
        Assert.Equal(3, SettingsStore.GetInt("levelStars1"));
        Assert.Equal(1, SettingsStore.GetInt("map2Bought"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Theory]
    [InlineData("truncated", "{\"money\": 12")]
    [InlineData("empty", "")]
    [InlineData("not json", "money=12")]
    [InlineData("wrong top level", "[1, 2, 3]")]
    public void A_bad_file_is_set_aside_logged_and_the_store_starts_empty(string what, string content)
    {
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, content);
        var errors = new List<string>();
        Log.Written += l => { if (l.Level == LogLevel.Error) errors.Add(l.Text); };
        SettingsStore.Open(dir);
        Assert.False(SettingsStore.HasKey("money"), what);
        Assert.False(System.IO.File.Exists(File));
        var aside = Directory.GetFiles(dir, SettingsStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, System.IO.File.ReadAllText(aside[0]));
        Assert.Contains(errors, e => e.Contains("set aside"));
    }

    [Fact]
    public void A_huge_file_is_set_aside()
    {
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, "{\"a\": 1" + new string(' ', (int)SettingsStore.MaxFileBytes) + "}");
        SettingsStore.Open(dir);
        Assert.False(SettingsStore.HasKey("a"));
        Assert.Single(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void Values_that_are_not_32_bit_integers_are_dropped_and_the_rest_kept()
    {
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, "{\"money\": 630, \"big\": 4294967296, \"half\": 1.5, \"word\": \"x\", \"min\": -2147483648}");
        SettingsStore.Open(dir);
        Assert.Equal(630, SettingsStore.GetInt("money"));
        Assert.Equal(int.MinValue, SettingsStore.GetInt("min"));
        Assert.False(SettingsStore.HasKey("big"));
        Assert.False(SettingsStore.HasKey("half"));
        Assert.False(SettingsStore.HasKey("word"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public async Task Writers_racing_on_one_data_dir_never_leave_a_torn_file()
    {
        Directory.CreateDirectory(dir);
        // Two writers (as two programs on one data dir would) replace the file many times while a reader keeps parsing it.
        var writers = Enumerable.Range(0, 2).Select(w => Task.Run(() =>
        {
            for (int i = 0; i < 200; i++)
                SettingsStore.WriteAtomically(File, $"{{\"money\": {w * 1000 + i}, \"pad{new string('x', 4000)}\": 1}}");
        })).ToArray();
        int reads = 0;
        while (!Task.WhenAll(writers).IsCompleted || reads == 0)
        {
            bool existed = System.IO.File.Exists(File); // once written, the file never goes missing
            SettingsStore.Open(dir);
            Assert.True(SettingsStore.HasKey("money") || !existed);
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
            reads++;
        }
        await Task.WhenAll(writers);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
        SettingsStore.Open(dir);
        Assert.True(SettingsStore.GetInt("money") % 1000 == 199);
    }
}
