using System.Reflection;
using System.Runtime.CompilerServices;
using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;

namespace Busway.Game.Tests;

public class GameStaticsTests
{
    /// <summary>A value other than the one at application start, for each kind of static the game keeps.</summary>
    static object Changed(Type t) =>
        t == typeof(bool) ? true
        : t == typeof(int) ? 7
        : t.IsEnum ? Enum.ToObject(t, 1)
        : t.IsClass ? RuntimeHelpers.GetUninitializedObject(t)
        : throw new NotSupportedException($"a static of type {t.Name}: teach this test and the game's reset about it");

    [Fact]
    public void The_engine_reset_puts_every_public_static_of_the_game_back_as_at_application_start()
    {
        var fields = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToList();
        Assert.Contains(fields, f => f.Name == nameof(MagazinController.countMoney));
        foreach (var f in fields) f.SetValue(null, Changed(f.FieldType));
        // The private ones through their own doors: the sound level and the bank read once a run.
        SoundSettings.Level = 0.3f;
        MagazinController.countMoney = 0;
        MagazinController.EnsureBankLoaded(100);

        EngineLoop.ResetAll();

        foreach (var f in fields)
            Assert.True(Equals(f.GetValue(null), f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null), $"{f.DeclaringType!.Name}.{f.Name} kept {f.GetValue(null)}");
        Assert.Equal(1f, SoundSettings.Level);
        MagazinController.EnsureBankLoaded(200);
        Assert.Equal(200, MagazinController.countMoney);
    }
}
