using System.Reflection;
using System.Runtime.CompilerServices;
using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Tests;

public class GameStaticsTests
{
    /// <summary>A value other than <paramref name="start"/>, for each kind of static the game keeps.</summary>
    static object Changed(Type t, object? start)
    {
        var inner = Nullable.GetUnderlyingType(t);
        if (inner != null) return Changed(inner, start ?? Activator.CreateInstance(inner));
        if (t == typeof(bool)) return !(bool)start!;
        if (t == typeof(int)) return (int)start! + 7;
        if (t == typeof(float)) return (float)start! + 0.5f;
        if (t == typeof(string)) return start + "changed";
        if (t.IsEnum) return Enum.GetValues(t).Cast<object>().First(v => !v.Equals(start));
        if (t.IsClass) return RuntimeHelpers.GetUninitializedObject(t);
        throw new NotSupportedException($"a static of type {t.Name}: teach this test and the game's reset about it");
    }

    [Fact]
    public void The_engine_reset_puts_every_public_static_of_the_game_back_as_at_application_start()
    {
        var fields = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToList();
        Assert.Contains(fields, f => f.Name == nameof(MagazinController.countMoney));
        // Each test starts on fresh statics: these are the values of a new start.
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));
        foreach (var f in fields) f.SetValue(null, Changed(f.FieldType, start[f]));
        // The private ones through their own doors: the sound level, the bank read once a run, the language.
        SoundSettings.Level = 0.3f;
        MagazinController.countMoney = 0;
        MagazinController.EnsureBankLoaded(100);
        Strings.Use(Language.English);

        EngineLoop.ResetAll();

        foreach (var f in fields)
            Assert.True(Equals(f.GetValue(null), start[f]), $"{f.DeclaringType!.Name}.{f.Name} kept {f.GetValue(null)}");
        Assert.Equal(1f, SoundSettings.Level);
        MagazinController.EnsureBankLoaded(200);
        Assert.Equal(200, MagazinController.countMoney);
        Assert.Equal(Strings.Default, Strings.Current);
    }
}
