using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class SpeedPedalsTests
{
    [Theory]
    [InlineData(10f, 9f, 0.15f, 0f)]    // a little short: throttle in proportion
    [InlineData(10f, 0f, 0.3f, 0f)]     // far short: the largest throttle
    [InlineData(10f, 10.3f, 0f, 0f)]    // a little over: coasts, no brake against the throttle
    [InlineData(10f, 12f, 0f, 1f)]      // over: brake in proportion
    [InlineData(0f, 10f, 0f, 2f)]       // far over: the largest brake
    [InlineData(0f, 0f, 0f, 0.25f)]     // told to stand: keeps a brake on though already still
    [InlineData(5f, 5.8f, 0f, 0.4f)]
    public void Forward_presses_the_throttle_or_the_brake_for_the_speed_gap(float want, float speed, float acc, float brk)
    {
        using var h = new Harness();
        CarInput input = null!;
        h.Load("x", _ => input = new SceneObject("input").AddComponent<CarInput>());
        if (input.curGear) input.changeGear();
        var pedals = new SpeedPedals();
        pedals.Forward(input, want, speed);
        Assert.True(input.curGear);
        Assert.Equal(acc, input.curAcc, 4);
        Assert.Equal(brk, input.curBrk, 4);

        pedals.Reverse(input);
        Assert.False(input.curGear);
        Assert.Equal(pedals.maxThrottle, input.curAcc);
        Assert.Equal(0f, input.curBrk);
    }
}
