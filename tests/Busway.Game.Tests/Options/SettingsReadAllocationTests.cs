/*
 * Checks that the settings reads a driving frame repeats allocate no managed memory: the reads are
 * warmed once, then a hundred rounds run between two readings of this thread's allocation count.
 * Afterwards the stored values must still read back.
 */
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Options;
using Busway.Game.Sky;

namespace Busway.Game.Tests.Options;

public sealed class SettingsReadAllocationTests
{
    [Fact]
    public void TheSettingsADrivingFrameReadsAllocateNothingAndStillReadBack()
    {
        SettingsStore.SetInt(DriveBindings.StoreKey(DriveAction.Door, BindingSlot.Key), (int)Key.E);
        ControlSettings.Units = SpeedUnits.MilesPerHour;
        SettingsStore.SetInt(ProgressKeys.Weather, 999); // an edited file: not a weather
        // Warm the tables, then read as every frame does.
        _ = DriveBindings.AnyHeld(); _ = ControlSettings.Units; _ = ControlSettings.TouchControls; _ = SkySettings.Weather;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            foreach (var action in DriveBindings.All) { _ = DriveBindings.Held(action); _ = DriveBindings.Pressed(action); }
            _ = ControlSettings.ShownSpeed(50f);
            _ = ControlSettings.TouchControls;
            _ = SkySettings.Weather;
        }
        // This comes before the value checks because whatever those allocate would be added to the
        // same count.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(Key.E, DriveBindings.KeyOf(DriveAction.Door, BindingSlot.Key));
        Assert.Equal(SpeedUnits.MilesPerHour, ControlSettings.Units);
        // The stored 999 names no weather, so the read has to give Dry.
        Assert.Equal(WeatherKind.Dry, SkySettings.Weather);
    }
}
