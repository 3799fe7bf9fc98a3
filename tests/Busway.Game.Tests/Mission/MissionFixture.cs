/*
 * Builds the mission scene inside a builder lambda and keeps a reference to the objects that tests
 * move or read. Parts are made in order of need: screens and labels, bus, stops, arrow, and last
 * the controller, which takes the others as fields. Tests then drive the scene by writing to Game,
 * moving Bus and stepping the harness. People are spawned from two tagged templates, so they can
 * be found and counted by tag.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Mission;

namespace Busway.Game.Tests.Mission;

/// <summary>
/// A small mission scene: the controller on "Camera" with its screens and labels, a standing bus
/// "car4", stops along the x axis (the first one the pick-up stop, with four waiting places) and the arrow.
/// </summary>
sealed class MissionFixture
{
    public gGame Game = null!;
    public SceneObject Bus = null!;
    /// <summary>
    /// Kinematic and without gravity after Load, so the bus stays where a test puts it; a test that
    /// needs a velocity turns isKinematic off first.
    /// </summary>
    public RigidBody BusBody = null!;
    public Sto[] Stops = [];
    public Arrow Arrow = null!;
    public SceneObject Win = null!, Lose = null!, Lose1 = null!, Pause = null!, Hud = null!, Tut1 = null!, Tut2 = null!, Tut3 = null!;
    public TextLabel Time = null!, Laps = null!, Step1 = null!, Step2 = null!, Step3 = null!;
    /// <summary>
    /// Raised by the controller's onRevive hook, so it tells how many revives have gone through.
    /// </summary>
    public int Revives;

    /// <summary>
    /// The templates only set a tag, which is enough to find the spawned objects by "delivered" or
    /// "waiting".
    /// </summary>
    public static readonly Template Stander = new("Stay", r => r.Tag = "delivered");
    public static readonly Template Waiting = new("Waiting", r => r.Tag = "waiting");

    /// <param name="stopsX">x of each stop; the bus stands at x = 0.</param>
    public static MissionFixture Load(Harness h, float[] stopsX, int level = 1, bool tutorial = false, Action<gGame>? setup = null)
    {
        var f = new MissionFixture();
        h.Load("mission", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            SceneObject Screen(string name) { var o = UiBuilder.Group(canvas, name, r => r.Stretch()); return o; }
            f.Hud = Screen("PanelGame");
            f.Win = Screen("Win"); f.Lose = Screen("Lose"); f.Lose1 = Screen("Lose1"); f.Pause = Screen("Pause");
            f.Tut1 = Screen("Tut1"); f.Tut2 = Screen("Tut2"); f.Tut3 = Screen("Tut3");
            f.Time = UiBuilder.Text(f.Hud, "Time", "", 20, r => r.Stretch());
            f.Laps = UiBuilder.Text(f.Hud, "Laps", "", 20, r => r.Stretch());
            f.Step1 = UiBuilder.Text(f.Tut1, "Text", "", 20, r => r.Stretch());
            f.Step2 = UiBuilder.Text(f.Tut2, "Text", "", 20, r => r.Stretch());
            f.Step3 = UiBuilder.Text(f.Tut3, "Text", "", 20, r => r.Stretch());
            // All screens but the Hud start hidden, so one found active later was shown by the
            // controller. This includes the tutorial panels, whether or not they are connected
            // below.
            foreach (var s in new[] { f.Win, f.Lose, f.Lose1, f.Pause, f.Tut1, f.Tut2, f.Tut3 }) s.SetActive(false);

            f.Bus = new SceneObject("car4") { Tag = "Player" };
            f.BusBody = f.Bus.AddComponent<RigidBody>(r => { r.isKinematic = true; r.useGravity = false; });
            f.Bus.AddComponent<BoxCollider>(c => c.size = new Vector3(2, 2, 4));
            new SceneObject("Sounddoor", f.Bus).AddComponent<AudioSource>(a => a.clip = new AudioClip("door", 1f));

            var stops = new List<SceneObject>();
            f.Stops = new Sto[stopsX.Length];
            for (int i = 0; i < stopsX.Length; i++)
            {
                var o = new SceneObject("Stop" + i);
                o.Transform.Position = new Vector3(stopsX[i], 0, 0);
                // The marker object is on only at the pick-up stop, in step with isStart below.
                new SceneObject("mod", o).SetActive(i == 0);
                // One place per passenger of a full load, in a row beside the stop. Positions are
                // local: place 2 of a stop at x = 250 stands at (252, 0, 3).
                var places = new Transform[gGame.FullLoad];
                for (int k = 0; k < places.Length; k++)
                {
                    var p = new SceneObject("Place" + k, o);
                    p.Transform.LocalPosition = new Vector3(k, 0, 3);
                    places[k] = p.Transform;
                }
                // A copy made per turn: a lambda captures the loop variable itself, so reading i
                // inside it would depend on when the lambda runs.
                bool first = i == 0;
                f.Stops[i] = o.AddComponent<Sto>(s => { s.isStart = first; s.places = places; });
                stops.Add(o);
            }
            // The arrow points at the pick-up stop from the start, matching the stop marked by
            // isStart.
            f.Arrow = new SceneObject("arrow").AddComponent<Arrow>(a => a.tar = stops[0].Transform);

            f.Game = new SceneObject("Camera").AddComponent<gGame>(g =>
            {
                // Same order as Stops, so an index means the same stop for the controller and for
                // a test.
                g.sto = stops.ToArray();
                g.p_currentLevel = level;
                g.runMission = true;
                g.screenGame = f.Hud; g.screenWin = f.Win; g.screenLose = f.Lose; g.screenLose1 = f.Lose1; g.screenPause = f.Pause;
                g.textTime = f.Time.SceneObject; g.textLaps = f.Laps.SceneObject;
                g.peoplesStay = Stander;
                g.prefPassenger = Waiting;
                g.onRevive = () => f.Revives++;
                // Without the tutorial flag the panels exist in the scene, but the controller's
                // tutorial fields are left unset.
                if (tutorial)
                {
                    g.tutorialPanel_1 = f.Tut1; g.tutorialPanel_2 = f.Tut2; g.tutorialPanel_3 = f.Tut3;
                    g.step_text_1 = f.Step1; g.step_text_2 = f.Step2; g.step_text_3 = f.Step3;
                }
                // Runs after the assignments above, so a test's own values win, such as its own
                // scoreTargets.
                setup?.Invoke(g);
            });
        });
        return f;
    }

    /// <summary>
    /// Counts the tagged objects of the running scene; a filled pick-up stop gives 4 for "waiting".
    /// </summary>
    public static int Count(string tag) => SceneObject.FindAllWithTag(tag).Length;
}
