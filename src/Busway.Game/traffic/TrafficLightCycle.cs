using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// The light cycle of one intersection: each phase in turn gives green to its approaches, then
/// amber, then an all-red clearance before the next phase. Walking crossings over the roads of the
/// phase that is green or amber are red for pedestrians; the others turn green once their road is red.
/// </summary>
public sealed class TrafficLightCycle : Component
{
    /// <summary>Green time of each phase, in seconds.</summary>
    public float greenSeconds = 12f;

    /// <summary>Amber time after each green, in seconds; 0 goes straight to the clearance.</summary>
    public float amberSeconds;

    /// <summary>All-red time between two phases, in seconds.</summary>
    public float clearSeconds = 2f;

    /// <summary>Number of phases (two: one per crossing road).</summary>
    public int phaseCount = 2;

    /// <summary>Phase shown first; intersections start at different points so they do not switch together.</summary>
    public int startPhase;

    /// <summary>Seconds already gone of the first phase.</summary>
    public float startOffset;

    /// <summary>Walking crossing nodes by the phase whose cars drive across them.</summary>
    public Waypoint[][] crossings = [];

    /// <summary>
    /// Lamp renderers by phase, showing the car signal of that phase's approaches: one head after
    /// another, each its red, amber and green lamp in that order.
    /// </summary>
    public MeshRenderer[][] lamps = [];

    /// <summary>Lamps in one signal head.</summary>
    public const int LampsPerHead = 3;

    /// <summary>Materials of the lit lamps and of the lamps that are off.</summary>
    public Material? greenLamp, amberLamp, redLamp, darkLamp;

    int phase;
    float clock;
    Stage stage;

    enum Stage { Green, Amber, Clearing }

    /// <summary>The phase currently green, or -1 during its amber and the clearance.</summary>
    public int GreenPhase => stage == Stage.Green ? phase : -1;

    public bool IsGreen(int p) => stage == Stage.Green && p == phase;

    /// <summary>What the approaches of phase <paramref name="p"/> are shown.</summary>
    public SignalColour ColourOf(int p) =>
        p != phase || stage == Stage.Clearing ? SignalColour.Red : stage == Stage.Green ? SignalColour.Green : SignalColour.Amber;

    protected override void Start()
    {
        phase = phaseCount > 0 ? ((startPhase % phaseCount) + phaseCount) % phaseCount : 0;
        clock = startOffset;
        stage = Stage.Green;
        Apply();
    }

    protected override void Update()
    {
        if (phaseCount <= 0) return;
        clock += GameTime.DeltaTime;
        if (stage == Stage.Green && clock >= greenSeconds) Advance(greenSeconds, Stage.Amber);
        if (stage == Stage.Amber && clock >= amberSeconds) Advance(amberSeconds, Stage.Clearing);
        if (stage == Stage.Clearing && clock >= clearSeconds)
        {
            phase = (phase + 1) % phaseCount;
            Advance(clearSeconds, Stage.Green);
        }
    }

    void Advance(float spent, Stage next)
    {
        clock -= spent;
        stage = next;
        Apply();
    }

    void Apply()
    {
        for (int p = 0; p < crossings.Length; p++)
        {
            // A crossing is safe for pedestrians only while its road is red and not clearing;
            // amber still lets cars through, so it stays red for them.
            bool red = stage == Stage.Clearing || p == phase;
            foreach (var node in crossings[p]) node.redLight = red;
        }
        for (int p = 0; p < lamps.Length; p++)
        {
            var shown = ColourOf(p);
            var heads = lamps[p];
            for (int i = 0; i < heads.Length; i++)
            {
                var colour = (i % LampsPerHead) switch { 0 => SignalColour.Red, 1 => SignalColour.Amber, _ => SignalColour.Green };
                var m = colour != shown ? darkLamp : colour switch { SignalColour.Green => greenLamp, SignalColour.Amber => amberLamp, _ => redLamp };
                if (m != null) heads[i].Material = m;
            }
        }
    }
}
