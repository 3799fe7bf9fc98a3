using Busway.Engine;

namespace Busway.Game;

/// <summary>
/// The light cycle of one intersection: each phase in turn gives green to its approaches, with an
/// all-red clearance between phases. Walking crossings over the roads of the green phase turn red
/// for pedestrians; the others turn green once their road is red.
/// </summary>
public sealed class TrafficLightCycle : Component
{
    /// <summary>Green time of each phase, in seconds.</summary>
    public float greenSeconds = 12f;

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

    /// <summary>Lamp renderers by phase; they show the car signal of that phase's approaches.</summary>
    public MeshRenderer[][] lamps = [];

    /// <summary>Materials of the lamps.</summary>
    public Material? greenLamp, redLamp;

    int phase;
    float clock;
    bool clearing;

    /// <summary>The phase currently green, or -1 during the clearance.</summary>
    public int GreenPhase => clearing ? -1 : phase;

    public bool IsGreen(int p) => !clearing && p == phase;

    protected override void Start()
    {
        phase = phaseCount > 0 ? ((startPhase % phaseCount) + phaseCount) % phaseCount : 0;
        clock = startOffset;
        clearing = false;
        Apply();
    }

    protected override void Update()
    {
        if (phaseCount <= 0) return;
        clock += GameTime.DeltaTime;
        if (!clearing && clock >= greenSeconds)
        {
            clock -= greenSeconds;
            clearing = true;
            Apply();
        }
        if (clearing && clock >= clearSeconds)
        {
            clock -= clearSeconds;
            clearing = false;
            phase = (phase + 1) % phaseCount;
            Apply();
        }
    }

    void Apply()
    {
        for (int p = 0; p < crossings.Length; p++)
        {
            // A crossing is safe for pedestrians only while its road is red and not clearing.
            bool red = clearing || p == phase;
            foreach (var node in crossings[p]) node.redLight = red;
        }
        for (int p = 0; p < lamps.Length; p++)
        {
            var m = IsGreen(p) ? greenLamp : redLamp;
            if (m == null) continue;
            foreach (var lamp in lamps[p]) lamp.Material = m;
        }
    }
}
