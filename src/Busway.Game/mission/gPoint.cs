using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>A numbered route point of the bots: a bot driving in is sent on to one of the next points.</summary>
public sealed class gPoint : Component
{
    /// <summary>Numbers of the points a bot may go on to from here.</summary>
    public int[] id = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Bot" || id.Length == 0) return;
        var car = other.SceneObject.GetComponent<BotName>()?.car;
        if (car == null) return;
        int n = id[RandomSource.Range(0, id.Length)];
        car.botPoint = n;
        car.botPT = CarController.PointPosition(n, car.botPT);
    }
}
