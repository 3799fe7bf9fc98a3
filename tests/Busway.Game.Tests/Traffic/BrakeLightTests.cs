/*
 * Checks how BrakeLights turns CarInput.curBrk into lamps, for both forms of Attach: scene objects
 * switched on and off whole, and a mesh renderer that stays on and gets a child named "lit". Both
 * tests disable the input before setting the brake by hand, then step a frame so that the lamps
 * can follow.
 */
using Busway.Engine;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Traffic;

public class BrakeLightTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(1f, true)]
    public void Lamps_follow_the_brake_value_above_one_half(float brake, bool on)
    {
        using var h = new Harness();
        CarInput? input = null;
        SceneObject[] lamps = [];
        h.Load("s", _ =>
        {
            var bus = new SceneObject("bus");
            input = bus.AddComponent<CarInput>();
            lamps = [new SceneObject("lamp L", bus), new SceneObject("lamp R", bus)];
            // The lamps start in the state opposite to the expected one, so a case can't pass
            // unless BrakeLights really switches them.
            foreach (var l in lamps) l.SetActive(!on);
            BrakeLights.Attach(bus, lamps, input);
        });
        input!.curBrk = brake;
        input.Enabled = false; // hold the value: the mapper would smooth it every frame
        h.Step();
        Assert.All(lamps, l => Assert.Equal(on, l.ActiveSelf));
    }

    [Fact]
    public void Bus_lamps_get_a_glowing_copy_that_shows_only_while_braking()
    {
        using var h = new Harness();
        CarInput? input = null;
        MeshRenderer? lamp = null;
        h.Load("s", _ =>
        {
            var bus = new SceneObject("bus");
            input = bus.AddComponent<CarInput>();
            lamp = new SceneObject("BrakeLights", bus).AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Box);
            BrakeLights.Attach(bus, [lamp], input);
        });
        input!.Enabled = false;
        // The glowing copy is found by its name, so renaming that child breaks this lookup.
        var lit = lamp!.SceneObject.FindChild("lit")!;
        Assert.Same(lamp.Mesh, lit.GetComponent<MeshRenderer>()!.Mesh);
        input.curBrk = 1f;
        h.Step();
        Assert.True(lit.ActiveSelf);
        Assert.True(lamp.SceneObject.ActiveSelf); // the unlit lamp stays
        input.curBrk = 0f;
        h.Step();
        Assert.False(lit.ActiveSelf);
    }
}
