/*
 * Checks how the time of day and the weather change a world's render settings and the shared looks
 * in ContentMaterials. Most scenes come from Load, which sets known sky colours, adds a SkyClock
 * and steps one frame, so the assertions read values the clock has already worked on. The
 * materials are static and outlive a scene, so two tests finish by loading a scene without a clock
 * and checking that the looks have gone back. The theories at the end check the daylight curve and
 * the stored setting without building a scene.
 */
using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Core;
using Busway.Game.Sky;

namespace Busway.Game.Tests.Sky;

public class SkyClockTests
{
    static readonly Color DayTop = Color.FromHex("#5b9bd8"), DayHorizon = Color.FromHex("#cfe3f1");

    /// <summary>
    /// The sky colours are set before the clock is added, so tests can compare against DayTop and
    /// DayHorizon. The single step before returning gives the clock one update, and without it a
    /// caller would read the untouched scene.
    /// </summary>
    static SkyClock Load(Harness h, TimeOfDay time, WeatherKind weather = WeatherKind.Dry)
    {
        SkyClock clock = null!;
        h.Load("sky " + time + " " + weather, w =>
        {
            w.Render.SkyTop = DayTop;
            w.Render.SkyHorizon = DayHorizon;
            clock = new SceneObject("Sky").AddComponent<SkyClock>(c => { c.time = time; c.weather = weather; });
        });
        h.Step();
        return clock;
    }

    /// <summary>
    /// A plain mean of the three channels that ignores alpha and the eye's weighting. White gives
    /// 1, and DayTop, with bytes 91, 155 and 216, gives about 0.60.
    /// </summary>
    static float Brightness(Color c) => (c.r + c.g + c.b) / 3f;

    [Theory]
    [InlineData(TimeOfDay.Night, WeatherKind.Dry)]
    [InlineData(TimeOfDay.AlwaysDay, WeatherKind.Rain)]
    [InlineData(TimeOfDay.Night, WeatherKind.Rain)]
    public void A_scene_is_built_in_the_looks_of_its_first_light_so_its_first_frame_merges_nothing_again(TimeOfDay time, WeatherKind weather)
    {
        using var h = new Harness();
        bool night = time == TimeOfDay.Night, wet = weather == WeatherKind.Rain;
        SceneObject sky = null!;
        h.Load("first light", w => sky = new SceneObject("City"));
        // Built after the load and with no step in between, so the assertions up to the next Step
        // see only what Build itself has set.
        var clock = SkyScenery.Build(Busway.Game.Content.City.CityLayout.Default, sky, time, weather);
        // Before the first frame: the picture, the lamps and what shows only after dark or on a wet road.
        Assert.Same(Busway.Game.Content.City.CityAtlas.For(night, wet), ContentMaterials.CityAtlas.Texture);
        Assert.Equal(night, ContentMaterials.LampGlow.Emissive != Color.Clear);
        Assert.Equal((night, wet), (clock.Dark, clock.Wet));
        var shown = sky.GetComponentsInChildren<SkyShown>().Select(s => s.target!.ActiveSelf).ToList();
        // Assert.All passes on an empty list, so this line keeps the next one from proving
        // nothing.
        Assert.NotEmpty(shown);
        Assert.All(shown, Assert.True);
        // Taken before the first frame and compared after it: a difference would mean that frame
        // had to change looks the build should already have settled.
        var looks = (ContentMaterials.CityAtlas.Texture, ContentMaterials.CityAtlas.Unlit, ContentMaterials.StreetAsphalt.Color);
        h.Step();
        Assert.Equal(looks, (ContentMaterials.CityAtlas.Texture, ContentMaterials.CityAtlas.Unlit, ContentMaterials.StreetAsphalt.Color));
        Assert.All(sky.GetComponentsInChildren<SkyShown>(), s => Assert.True(s.target!.ActiveSelf));
    }

    [Fact]
    public void Always_day_leaves_the_scene_as_its_builder_lit_it()
    {
        using var h = new Harness();
        var clock = Load(h, TimeOfDay.AlwaysDay);
        // A minute of play gives a clock that wrongly ran on AlwaysDay time to drift from the
        // builder's colours.
        h.StepSeconds(60f);
        var rs = h.World.Render;
        Assert.Equal(Color.White, rs.LightTint);
        Assert.Equal(DayTop, rs.SkyTop);
        Assert.Equal(DayHorizon, rs.SkyHorizon);
        Assert.False(clock.Dark);
        Assert.False(clock.Headlamps);
        Assert.Equal(Color.Clear, ContentMaterials.LampGlow.Emissive);
    }

    [Fact]
    public void The_cycle_turns_the_afternoon_into_a_warm_evening_and_a_night_with_the_lamps_lit_and_back_after_the_scene()
    {
        // Three frames a second keep the long run cheap. The first limit below, 3 * 3600 * 3, is
        // 32400 frames, or three hours of scene time.
        using var h = new Harness(1f / 3f);
        var clock = Load(h, TimeOfDay.Cycle);
        var rs = h.World.Render;
        Assert.Equal(SkyClock.CycleStartHour, clock.hour, 1);
        Assert.Equal(Color.White, rs.LightTint);
        // Kept as a reference, because the later checks ask whether the very same texture object
        // is in use.
        var dayFacades = ContentMaterials.CityAtlas.Texture;

        // Sunset: dimmer and warmer, the lamps not yet lit but the headlamps on.
        Assert.True(h.StepUntil(() => clock.hour >= 19.25f, 3 * 3600 * 3));
        var evening = rs.LightTint;
        // Warm here means that red leads blue by more than 0.15. The night check further down
        // wants the opposite order, blue above red.
        Assert.True(Brightness(evening) < 0.9f && evening.r > evening.b + 0.15f, $"evening tint {evening}");
        Assert.True(clock.Headlamps);
        Assert.NotEqual(Color.Clear, ContentMaterials.Headlamp.Emissive);

        Assert.True(h.StepUntil(() => clock.hour >= 21f, 3 * 3600 * 2));
        var night = rs.LightTint;
        Assert.True(Brightness(night) < 0.25f && night.b > night.r, $"night tint {night}");
        Assert.True(Brightness(rs.SkyTop) < 0.1f);
        // With fog and horizon in one colour, distant buildings fade into the sky without a
        // visible edge.
        Assert.Equal(rs.SkyHorizon, rs.FogColor);
        Assert.True(clock.Dark);
        Assert.NotEqual(Color.Clear, ContentMaterials.LampGlow.Emissive);
        Assert.True(ContentMaterials.CityAtlas.Unlit);
        Assert.NotSame(dayFacades, ContentMaterials.CityAtlas.Texture);
        Assert.NotEqual(Color.Clear, ContentMaterials.BusGlass.Emissive);

        // Another scene without a clock finds the shared looks back at a dry day.
        h.Load("menu", _ => { });
        h.Step();
        Assert.Null(SkyClock.Current);
        Assert.Equal(Color.Clear, ContentMaterials.LampGlow.Emissive);
        Assert.False(ContentMaterials.CityAtlas.Unlit);
        Assert.Same(dayFacades, ContentMaterials.CityAtlas.Texture);
        Assert.Equal(Color.Clear, ContentMaterials.Headlamp.Emissive);
    }

    [Fact]
    public void Rain_darkens_and_greys_the_day_closes_the_haze_and_wets_the_road()
    {
        using var h = new Harness();
        var dry = Load(h, TimeOfDay.AlwaysDay);
        // Copied as a number now, because the next Load sets the fog for rain and the dry distance
        // could no longer be read.
        float dryFog = h.World.Render.FogEnd;
        Assert.False(dry.Wet);
        var clock = Load(h, TimeOfDay.AlwaysDay, WeatherKind.Rain);
        var rs = h.World.Render;
        Assert.True(clock.Wet);
        Assert.True(clock.Headlamps);
        Assert.False(clock.Dark);
        // Rain dims the tint from the dry day's 1 but keeps it well above the 0.25 that bounds the
        // night, which fits Dark staying false.
        Assert.InRange(Brightness(rs.LightTint), 0.5f, 0.75f);
        Assert.True(rs.FogEnd < dryFog * 0.7f);
        // The sky goes grey: its blue gives way.
        Assert.True(rs.SkyTop.b - rs.SkyTop.r < (DayTop.b - DayTop.r) * 0.5f);
        Assert.NotEqual(Color.White, ContentMaterials.Ground.Color);
        h.Load("menu", _ => { });
        h.Step();
        Assert.Equal(Color.White, ContentMaterials.Ground.Color);
    }

    /// <summary>
    /// Daylight runs from 0 at night to 1 at noon, with dawn and dusk half done at 6 and 19.25.
    /// Hour 36 is noon of the next day, so hours past 24 must wrap.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(6f, 0.5f)]
    [InlineData(12f, 1f)]
    [InlineData(19.25f, 0.5f)]
    [InlineData(23f, 0f)]
    [InlineData(36f, 1f)]
    public void Daylight_rises_at_dawn_and_falls_at_dusk(float hour, float expected) =>
        Assert.Equal(expected, DayLight.Daylight(hour), 2);

    /// <summary>
    /// A stored 1 selects the cycle, and 7 matches no known choice and falls back to AlwaysDay. In
    /// the last case the override wins over the stored 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1, TimeOfDay.Cycle)]
    [InlineData(null, 7, TimeOfDay.AlwaysDay)]
    [InlineData(TimeOfDay.Night, 0, TimeOfDay.Night)]
    public void The_stored_choice_counts_unless_the_run_overrides_it_and_a_strange_value_means_day(TimeOfDay? overridden, int stored, TimeOfDay expected)
    {
        SettingsStore.SetInt(ProgressKeys.TimeOfDay, stored);
        // Written in each case, null included, so an override from an earlier case cannot decide
        // this one.
        SkySettings.TimeOverride = overridden;
        Assert.Equal(expected, SkySettings.Time);
    }
}
