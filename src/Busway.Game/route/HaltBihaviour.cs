using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Core;
using Busway.Game.Vehicle;

namespace Busway.Game.Route;

/// <summary>
/// One bus stop of a route chain. The target stop has waiting passengers and a green marker; the
/// stop after it shows yellow; served and cleared stops show their idle colour.
/// </summary>
public sealed class HaltBihaviour : Component
{
    public int numberName;
    public SpriteRenderer? spriteMark;
    /// <summary>Prepare this stop as soon as it is created.</summary>
    public bool isStartInitializate;
    /// <summary>Opening the door here completes a round.</summary>
    public bool isLastHalt;
    /// <summary>Waiting passenger; its root carries <see cref="PeopleBihaviour"/>.</summary>
    public Template? prefPiple;
    public HaltBihaviour? nextHalt;
    /// <summary>The stop whose <see cref="nextHalt"/> is this one.</summary>
    public HaltBihaviour? prevHalt;
    /// <summary>Where riders who get off here walk to.</summary>
    public Transform[] tExit = [];
    /// <summary>The waiting places of this stop.</summary>
    public Transform[] posPeoples = [];
    public List<PeopleBihaviour> listPeople = new();
    /// <summary>The stop is prepared: the target, or the stop being served.</summary>
    public bool isInitialization;
    public Color colStart;
    /// <summary>The round bonus of the current visit has been paid.</summary>
    public bool isShow;

    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>A waiting place is filled when a draw in [0, 10) is at most this: 7 chances in 10.</summary>
    public const int FillDrawMax = 6;
    /// <summary>The log line of a call to the bus, written once: the stop's name does not change.</summary>
    string getPiplesLine = "";
    const float SameColourEpsilon = 1e-10f;

    protected override void OnCreated()
    {
        if (prefPiple != null) StorageBihaviour.instance?.PoolOf(prefPiple);
        getPiplesLine = SceneObject.Name + " GetPiples()";
        colStart = Blue;
        listPeople = new List<PeopleBihaviour>();
        if (nextHalt != null) nextHalt.prevHalt = this;
        else Log.Error($"{SceneObject.Name}: the stop has no next stop");
        if (isStartInitializate) Initializate();
    }

    /// <summary>Spawns the waiting passengers and makes this stop the target.</summary>
    public void Initializate()
    {
        for (int k = 0; k < posPeoples.Length; k++)
        {
            if (RandomSource.Range(0, 10) > FillDrawMax || prefPiple == null) continue;
            var place = posPeoples[k];
            var o = StorageBihaviour.Take(SceneObject.World, prefPiple, place.Position, place.Rotation);
            var people = o.GetComponent<PeopleBihaviour>();
            if (people == null)
            {
                Log.Error($"{SceneObject.Name}: the passenger template carries no PeopleBihaviour");
                SceneObject.Destroy(o);
                continue;
            }
            people.template = prefPiple;
            people.haltParent = this;
            listPeople.Add(people);
        }
        isInitialization = true;
        SetMark(Green);
        nextHalt?.SetMark(Yellow);
    }

    /// <summary>The bus entered this stop's trigger volume.</summary>
    public void CarArrival()
    {
        if (!isInitialization) return;
        prevHalt?.Restart();
        TextBihaviour.instance?.ShowStop(numberName, next: false);
        PlayerPeopleController.instance?.InHult(this);
    }

    public void CarDepart() { }

    /// <summary>The door was opened here: hand the target role on; may end a round.</summary>
    public void OpenDoor()
    {
        if (isLastHalt && !isShow)
        {
            GameBihaviour.instance?.NextRound();
            QorvHZshow.Instance.ShowNow();
            isShow = true;
        }
        SetMark(colStart);
        if (nextHalt != null && !nextHalt.isInitialization) nextHalt.Initializate();
        if (isInitialization && nextHalt != null)
        {
            TextBihaviour.instance?.ShowStop(nextHalt.numberName, next: true);
            if (ArrowRealBihaviour.instance != null) ArrowRealBihaviour.instance.tTarget = nextHalt.Transform;
        }
    }

    /// <summary>Clears the stop once the bus has reached the next one.</summary>
    public void Restart()
    {
        foreach (var p in listPeople)
            if (p != null && !p.IsDestroyed) StorageBihaviour.Give(p.SceneObject, p.template);
        listPeople.Clear();
        isInitialization = false;
        if (spriteMark != null && !SameColour(spriteMark.Color, Yellow)) spriteMark.Color = colStart;
        isShow = false;
    }

    /// <summary>Calls every waiting passenger to the bus.</summary>
    public void GetPiples()
    {
        Log.Info(getPiplesLine);
        // A passenger that boards at once leaves the list while it is walked.
        for (int i = 0; i < listPeople.Count; i++) listPeople[i].GoToCar();
    }

    public void RemoveMy(PeopleBihaviour pb) => listPeople.Remove(pb);

    void SetMark(Color c)
    {
        if (spriteMark != null) spriteMark.Color = c;
    }

    static bool SameColour(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < SameColourEpsilon;
    }
}
