using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Route;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Vehicle;

/// <summary>
/// On the player's bus: counts the riders, lets some of them off at each stop one every half
/// second while the door is open and the bus stands, then calls the stop's waiting passengers.
/// </summary>
public sealed class PlayerPeopleController : Component, ILocalized
{
    public static PlayerPeopleController? instance;

    /// <summary>The stop the bus reached last.</summary>
    public HaltBihaviour? haltBih;
    public TextLabel? textPeoples;
    public int maxPeoples;
    public int currPeoples;
    /// <summary>The door point: where passengers walk to and where riders appear.</summary>
    public Transform? tDoorPos;
    /// <summary>A boarding found no free seat; cleared when a rider gets off.</summary>
    public bool isFull;
    /// <summary>0 idle, 1 getting off, 2 boarding.</summary>
    public int state;
    /// <summary>Seconds to the next rider getting off.</summary>
    public float pauseOutPeople;
    /// <summary>Riders still to get off at this stop.</summary>
    public int countOut;
    public RigidBody? rigidit;

    /// <summary>Each boarding pays this into the shift.</summary>
    public const int FarePerPassenger = 10;
    /// <summary>Seconds between two riders getting off.</summary>
    public const float AlightInterval = 0.5f;
    /// <summary>Riders get off only while the bus is slower than this, units per second.</summary>
    public const float AlightMaxSpeed = 1f;

    protected override void OnCreated()
    {
        instance = this;
        rigidit = SceneObject.GetComponent<RigidBody>();
        maxPeoples = MagazinController.capacity;
        textPeoples?.Reserve(SpanFormat.LineChars);
        WriteSeats();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Takes a seat if one is free and pays the fare.</summary>
    public bool AddPeople()
    {
        if (currPeoples >= maxPeoples)
        {
            isFull = true;
            return false;
        }
        currPeoples += 1;
        GameBihaviour.instance?.AddMoney(FarePerPassenger);
        RunStats.Add(RouteStats.Boarded);
        WriteSeats();
        return true;
    }

    /// <summary>The bus reached a prepared stop.</summary>
    public void InHult(HaltBihaviour halt)
    {
        if (halt == haltBih) return;
        haltBih = halt;
        if (currPeoples <= 0)
        {
            halt.GetPiples();
            state = 2;
        }
        else
        {
            countOut = RandomSource.Range(0, currPeoples);
            state = 1;
        }
    }

    /// <summary>The door was opened: the stop reached last hands its role on. Before any stop there is nothing to do.</summary>
    public void OpenDoor() => haltBih?.OpenDoor();

    protected override void Update()
    {
        if (state != 1 || !DoorBihaviour.isOpen || !Standing) return;
        if (pauseOutPeople < 0)
        {
            pauseOutPeople = AlightInterval;
            isFull = false;
            LetOneOut();
            countOut -= 1;
            currPeoples -= 1;
            WriteSeats();
            if (countOut <= 0)
            {
                state = 2;
                haltBih?.GetPiples();
            }
        }
        else pauseOutPeople -= GameTime.DeltaTime;
    }

    // Riders may leave only a bus that has (nearly) stopped, whichever way the street runs.
    bool Standing
    {
        get
        {
            if (rigidit == null) return true;
            var v = rigidit.velocity;
            return v.X * v.X + v.Z * v.Z < AlightMaxSpeed * AlightMaxSpeed;
        }
    }

    void LetOneOut()
    {
        RunStats.Add(RouteStats.Alighted);
        var template = StorageBihaviour.instance?.prefPeople;
        var exits = haltBih?.tExit;
        if (template == null || tDoorPos == null || exits == null || exits.Length == 0)
        {
            Log.Warning("PlayerPeopleController: no rider template, door point or exit point; the rider leaves unseen");
            return;
        }
        var o = StorageBihaviour.Take(SceneObject.World, template, tDoorPos.Position, tDoorPos.LocalRotation);
        var rider = o.GetComponent<PeopleBihaviour>();
        if (rider == null) { SceneObject.Destroy(o); return; }
        rider.template = template;
        rider.GoToExit(exits[RandomSource.Range(0, exits.Length)]);
    }

    public void Relabel() => WriteSeats();

    void WriteSeats()
    {
        if (textPeoples == null) return;
        var caption = Strings.Get(TextKey.PassengersCaption);
        Span<char> line = stackalloc char[caption.Length + 24];
        caption.CopyTo(line);
        int n = caption.Length + SpanFormat.Write(line[caption.Length..], "{0}/{1}", currPeoples, maxPeoples);
        textPeoples.SetText(line[..n]);
    }
}
