using Busway.Engine;

namespace Busway.Game;

/// <summary>The brake-light rule shared by the player's vehicles, and how a bus gets its lights.</summary>
public static class BrakeLights
{
    /// <summary>Brake values above this light the lamps.</summary>
    public const float Threshold = 0.5f;

    /// <summary>Puts brake lights on a bus: the lamp objects follow the brake value of its input.</summary>
    public static light Attach(SceneObject bus, SceneObject[] lamps, CarInput? input) =>
        bus.AddComponent<light>(l => { l.lightofcar = lamps; l.m_car = input; });

    /// <summary>Shows every lamp while the brake value is above <see cref="Threshold"/>, hides them otherwise.</summary>
    public static void Show(SceneObject[] lamps, CarInput? input)
    {
        if (input == null) return;
        bool on = input.curBrk > Threshold;
        foreach (var lamp in lamps)
            if (lamp != null && lamp.ActiveSelf != on) lamp.SetActive(on);
    }
}
