using System.Runtime.InteropServices;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Busway.Engine;

/// <summary>
/// The physics of one scene: bodies, colliders, triggers and queries, on top of the physics
/// library. Trigger and collision pairs are kept here (not taken from the library's contact
/// events), so every pair reports enter once, stay while it lasts and leave once, kinematic and
/// static bodies included. It is disposed with its scene: the library's buffers go, and any later
/// step, query or change is ignored.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Library sub-steps per physics step; two keep a 0.02 s step as stable as 0.01 s.</summary>
    public const int SubSteps = 2;

    /// <summary>Solver and relaxation iterations per sub-step.</summary>
    public const int SolverIterations = 6, RelaxIterations = 2;

    /// <summary>The step the library's warm-up runs at (the game's physics step).</summary>
    internal const float WarmUpStep = 0.02f;

    static readonly TimeSpan NeverSleep = TimeSpan.FromDays(3650);

    readonly SceneWorld scene;
    readonly World world;
    readonly List<PhysicsBody> moving = new();
    readonly List<PhysicsBody> statics = new();
    /// <summary>Static bodies whose transforms moved since the last step (their transforms tell us).</summary>
    readonly List<PhysicsBody> movedStatics = new();
    /// <summary>Triggers of static colliders, and of moving bodies: kept apart, as only the few moving ones scan.</summary>
    readonly List<Collider> staticTriggers = new(), movingTriggers = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<RigidBody> dirtyBodies = new();
    readonly List<PhysicsBody> dirtyShapes = new();
    /// <summary>
    /// Room made at load for the pairs, reports and query results of one step: a city scene holds a
    /// few dozen at once, so play never grows these lists in the middle of a step.
    /// </summary>
    const int PairRoom = 512;

    readonly List<PhysicsReport> reports = new(PairRoom);
    readonly List<PhysicsReport> delivering = new(PairRoom);
    readonly List<Collider> colliderScratch = new();
    readonly List<RigidBodyShape> massShapes = new();
    readonly List<IDynamicTreeProxy> proxies = new(PairRoom);
    /// <summary>The one collision report, filled anew for each delivery.</summary>
    readonly Collision collisionReport = new();
    readonly List<(RigidBodyShape shape, Collider owner)> candidates = new(PairRoom);

    /// <summary>The static triggers and the shapes of moving bodies, which is all a trigger scan needs but for a trigger that meets static solids.</summary>
    readonly ShapeSweep staticTriggerSweep = new(), movingSweep = new();
    bool staticTriggersChanged = true, staticTriggersMoved, movingShapesChanged = true;

    HashSet<long> triggerSet = new(PairRoom), triggerSetNext = new(PairRoom);
    List<ColliderPair> triggerPairs = new(PairRoom), triggerPairsNext = new(PairRoom);
    /// <summary>Trigger scans so far, for colliders that scan only every few steps.</summary>
    int scanStep;
    static readonly Comparison<ColliderPair> PairOrder = static (x, y) => x.Key.CompareTo(y.Key);
    HashSet<long> contactSet = new(PairRoom), contactSetNext = new(PairRoom);

    int queryMask;
    bool queryTriggers;
    readonly DynamicTree.RayCastFilterPre rayFilter;
    readonly DynamicTree.SweepCastFilterPre sweepFilter;
    Vector3 rayOrigin, rayDirection, boxNormal;
    float boxBest;
    Collider? boxHit;
    RigidBody? queryIgnore;
    bool queryStaticOnly;
    int nextColliderId;
    bool inStep;

    internal PhysicsWorld(SceneWorld scene)
    {
        LibraryWarmUp.Run();
        this.scene = scene;
        world = new World
        {
            SubstepCount = SubSteps,
            SolverIterations = (SolverIterations, RelaxIterations),
            // Sleeping lets the library set static bodies aside; moving bodies are kept awake (below).
            AllowDeactivation = true,
            Gravity = JVector.Zero,
        };
        LibraryWarmUp.Prime(world);
        world.BroadPhaseFilter = new ContactFilter(shapeOwners);
        rayFilter = RayFilter;
        sweepFilter = RayAccepts;
    }

    /// <summary>Applied by us before each step (not by the library), so forces, gravity and springs all act on the same velocity.</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);

    public SceneWorld Scene => scene;

    /// <summary>Step the library on its worker threads (off by default: single-threaded is faster for a city load).</summary>
    public bool MultiThreaded;

    /// <summary>Bodies in the simulation, static ones included.</summary>
    public int BodyCount => moving.Count + statics.Count;

    public bool IsDisposed { get; private set; }

    // ---- registration (components tell us; the work waits for the next step or query) ----

    internal void ColliderChanged(Collider c)
    {
        if (IsDisposed) return;
        // A spare waiting in a pool takes no number: numbers set when coarse colliders scan, and a spare made at load must not move them.
        if (c.id == 0 && !c.SceneObject.IsSpare) c.id = ++nextColliderId;
        if (c.changeQueued) return;
        c.changeQueued = true;
        dirtyColliders.Add(c);
    }

    internal void BodyChanged(RigidBody rb)
    {
        if (IsDisposed) return;
        if (rb.changeQueued) return;
        rb.changeQueued = true;
        dirtyBodies.Add(rb);
    }

    static bool Wanted(Component c) => c.IsActiveAndEnabled && !c.IsDestroyed && !Gone(c.SceneObject);

    /// <summary>Destroyed, about to be destroyed, or inactive: such an object takes no part and no reports.</summary>
    static bool Gone(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return true;
        for (var p = o; p != null; p = p.Parent)
            if (p.IsDestroyed || p.DestroyRequested) return true;
        return false;
    }

    /// <summary>Brings the library in line with the components: new, changed and removed bodies and colliders.</summary>
    internal void Sync()
    {
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.changeQueued = false;
            bool want = Wanted(rb);
            if (rb.body != null && (!want || rb.explicitCenterOfMass)) MarkShapes(rb.body);
            if (want && rb.body == null) CreateMoving(rb);
            else if (!want && rb.body != null) RemoveMoving(rb);
            else if (!want && rb.body == null && Unbuilt(rb)) PrebuildMoving(rb);
        }
        dirtyBodies.Clear();

        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.changeQueued = false;
            bool want = Wanted(c);
            var owner = want ? OwnerOf(c) : null;
            if (c.body != null && (c.body != owner || c.body.IsStatic)) Detach(c, endPairs: !want);
            if (!want)
            {
                if (c.body == null && Unbuilt(c) && c.attachedRigidbody == null) PrebuildStatic(c);
                continue;
            }
            if (owner != null)
            {
                if (c.body == null)
                {
                    if (!c.CanMove)
                    {
                        Log.Warning($"{c.GetType().Name} on '{c.SceneObject.Path}' is static only; it is left out of its moving body.");
                        continue;
                    }
                    c.body = owner;
                    owner.colliders.Add(c);
                    if (c.isTrigger) movingTriggers.Add(c);
                    MarkShapes(owner);
                }
            }
            else CreateStatic(c);
        }
        dirtyColliders.Clear();

        for (int i = 0; i < dirtyShapes.Count; i++) RebuildMovingShapes(dirtyShapes[i]);
        dirtyShapes.Clear();
    }

    void MarkShapes(PhysicsBody b)
    {
        if (b.shapesDirty) return;
        b.shapesDirty = true;
        dirtyShapes.Add(b);
    }

    static PhysicsBody? OwnerOf(Collider c)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
            foreach (var comp in o.components)
                if (comp is RigidBody rb && rb.body != null) return rb.body;
        return null;
    }

    void CreateMoving(RigidBody rb)
    {
        var b = rb.parkedBody;
        rb.parkedBody = null;
        bool reused = b != null;
        if (b != null) b.Unpark();
        else b = new PhysicsBody(world.CreateRigidBody(), rb, rb.Transform);
        var jb = b.jb;
        if (reused) jb.SetActivationState(true);
        jb.Damping = (0f, 0f);
        jb.Friction = 0.6f;
        // Never asleep: game code moves and reads moving bodies every step, and their pairs must stay seen.
        jb.DeactivationTime = NeverSleep;
        rb.body = b;
        moving.Add(b);
        b.appliedKinematic = LibraryKinematic(rb);
        jb.MotionType = b.appliedKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = false;
        b.PullFromTransform();
        if (!rb.isKinematic)
        {
            jb.Velocity = rb.pendingVelocity;
            jb.AngularVelocity = rb.pendingAngularVelocity;
        }
        // Colliders below that were static (or belonged to nobody) now join this body.
        colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(colliderScratch);
        foreach (var c in colliderScratch) ColliderChanged(c);
        MarkShapes(b);
    }

    /// <summary>A pool's spare made at load, switched off before it ever had a library body.</summary>
    static bool Unbuilt(RigidBody rb) => rb.parkedBody == null && !rb.IsDestroyed && rb.SceneObject.IsSpare;

    static bool Unbuilt(Collider c) => c.parkedBody == null && c.spareShapes.Count == 0 && !c.IsDestroyed && c.SceneObject.IsSpare;

    /// <summary>
    /// A spare's body is made while the scene loads and kept aside at once, shapes and all, as if it had
    /// been switched off after play: taking the spare then makes nothing new in the library.
    /// </summary>
    void PrebuildMoving(RigidBody rb)
    {
        CreateMoving(rb);
        var b = rb.body!;
        colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(colliderScratch, includeInactive: true);
        foreach (var c in colliderScratch)
        {
            if (c.IsDestroyed || c.body != null || !c.CanMove || NearestBody(c) != rb) continue;
            c.body = b;
            b.colliders.Add(c);
            if (c.isTrigger) movingTriggers.Add(c);
        }
        RebuildMovingShapes(b);
        RemoveMoving(rb);
    }

    static RigidBody? NearestBody(Collider c)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
            foreach (var comp in o.components)
                if (comp is RigidBody rb && !rb.IsDestroyed) return rb;
        return null;
    }

    void PrebuildStatic(Collider c)
    {
        CreateStatic(c);
        Detach(c, endPairs: false);
    }

    void RemoveMoving(RigidBody rb)
    {
        var b = rb.body!;
        rb.pendingVelocity = b.jb.Velocity;
        rb.pendingAngularVelocity = b.jb.AngularVelocity;
        rb.centerOfMassValue = b.com;
        for (int i = b.colliders.Count - 1; i >= 0; i--)
        {
            var c = b.colliders[i];
            Detach(c, endPairs: true);
            ColliderChanged(c);
        }
        moving.Remove(b);
        rb.body = null;
        if (rb.IsDestroyed) { world.Remove(b.jb); return; }
        // Switched off (a pooled object waiting): the body stays in the library shapeless and asleep, to be taken again.
        b.jb.Velocity = b.jb.AngularVelocity = JVector.Zero;
        b.jb.SetActivationState(false);
        rb.parkedBody = b;
    }

    /// <summary>A collider is destroyed: the body it kept while off leaves the library.</summary>
    internal void ColliderDestroyed(Collider c)
    {
        if (c.parkedBody is { } b && !IsDisposed) world.Remove(b.jb);
        c.parkedBody = null;
        c.spareShapes.Clear();
    }

    /// <summary>A rigid body is destroyed: the library body it kept while off goes.</summary>
    internal void BodyDestroyed(RigidBody rb)
    {
        if (rb.parkedBody is { } b && !IsDisposed) world.Remove(b.jb);
        rb.parkedBody = null;
    }

    void CreateStatic(Collider c)
    {
        var b = c.parkedBody;
        c.parkedBody = null;
        if (b != null) b.Unpark();
        else
        {
            var created = world.CreateRigidBody();
            created.MotionType = MotionType.Static;
            created.Friction = 0.6f;
            b = new PhysicsBody(created, null, c.Transform);
        }
        var jb = b.jb;
        b.PullFromTransform();
        c.body = b;
        b.colliders.Add(c);
        BuildColliderShapes(c, b);
        foreach (var s in c.shapes) jb.AddShape(s, MassInertiaUpdateMode.Preserve);
        b.staticIndex = statics.Count;
        statics.Add(b);
        b.world = this;
        b.nextOnTransform = b.transform.staticBodies;
        b.transform.staticBodies = b;
        if (c.isTrigger)
        {
            staticTriggers.Add(c);
            staticTriggersChanged = true;
        }
    }

    void Detach(Collider c, bool endPairs)
    {
        var b = c.body!;
        if (endPairs) EndPairsOf(c);
        ForgetShapes(c);
        foreach (var s in c.shapes) if (s.RigidBody != null) b.jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        if (b.IsStatic)
        {
            // Switched off (a pooled object waiting), the body stays in the library, shapeless, for the collider's return.
            if (c.IsDestroyed || Wanted(c)) world.Remove(b.jb);
            else c.parkedBody = b;
            RemoveStatic(b);
            b.colliders.Clear();
            if (c.isTrigger) staticTriggersChanged = true;
        }
        else
        {
            b.colliders.Remove(c);
            MarkShapes(b);
            movingShapesChanged = true;
        }
        if (c.IsDestroyed) c.shapes.Clear();
        else c.SpareShapes();
        c.body = null;
        if (b.IsStatic) staticTriggers.Remove(c);
        else movingTriggers.Remove(c);
    }

    /// <summary>Takes a static body out of the list (the last one takes its place) and off its transform's chain.</summary>
    void RemoveStatic(PhysicsBody b)
    {
        int i = b.staticIndex;
        var last = statics[^1];
        statics[i] = last;
        last.staticIndex = i;
        statics.RemoveAt(statics.Count - 1);
        b.staticIndex = -1;
        b.world = null;
        if (b.transform.staticBodies == b) b.transform.staticBodies = b.nextOnTransform;
        else
            for (var p = b.transform.staticBodies; p != null; p = p.nextOnTransform)
                if (p.nextOnTransform == b) { p.nextOnTransform = b.nextOnTransform; break; }
        b.nextOnTransform = null;
    }

    /// <summary>A static body's transform moved: it is brought up to date at the next step.</summary>
    internal void StaticMoved(PhysicsBody b)
    {
        if (b.moved || IsDisposed) return;
        b.moved = true;
        movedStatics.Add(b);
    }

    void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
    }

    /// <summary>Shapes of one collider in its body's frame (origin at the centre of mass, no scale).</summary>
    void BuildColliderShapes(Collider c, PhysicsBody b)
    {
        var toFrame = ColliderToFrame(c, b);
        c.shapes.Clear();
        // Spares fit only a collider unchanged since they were made, so what their build worked out (a box's frame) holds still.
        if (c.SpareFits(toFrame, b.com)) c.shapes.AddRange(c.spareShapes);
        else
        {
            c.BuildShapes(toFrame * Matrix4x4.CreateTranslation(-b.com), c.shapes);
            c.NoteBuilt(toFrame, b.com);
        }
        c.spareShapes.Clear();
        foreach (var s in c.shapes) shapeOwners[s.ShapeId] = c;
    }

    /// <summary>Collider local space → the body's frame (its transform's place and turn, before the centre of mass).</summary>
    static Matrix4x4 ColliderToFrame(Collider c, PhysicsBody b)
    {
        var frame = Matrix4x4.CreateFromQuaternion(b.transform.Rotation) * Matrix4x4.CreateTranslation(b.transform.Position);
        Matrix4x4.Invert(frame, out var toFrame);
        return c.Transform.LocalToWorld * toFrame;
    }

    void RebuildMovingShapes(PhysicsBody b)
    {
        b.shapesDirty = false;
        movingShapesChanged = true;
        var rb = b.rigidBody!;
        if (rb.body != b) return;
        var jb = b.jb;
        foreach (var c in b.colliders) ForgetShapes(c);
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in b.colliders) c.SpareShapes();

        // Where the centre of mass lies: set by the game, or the volume centre of the solid colliders.
        var oldCom = b.com;
        b.com = Vector3.Zero;
        Vector3 com = Vector3.Zero;
        if (rb.explicitCenterOfMass) com = rb.centerOfMassValue;
        else
        {
            float total = 0f;
            Vector3 sum = Vector3.Zero;
            foreach (var c in b.colliders)
            {
                if (c.isTrigger) continue;
                var toFrame = ColliderToFrame(c, b);
                if (!c.MassFits(toFrame))
                {
                    // Worked out on shapes of their own, so the collider's spares stay for the build below.
                    Vector3 own = Vector3.Zero;
                    float ownMass = 0f;
                    massShapes.Clear();
                    c.BuildShapes(toFrame * Matrix4x4.CreateTranslation(Vector3.Zero), massShapes);
                    foreach (var s in massShapes)
                    {
                        s.CalculateMassInertia(out _, out var sc, out float m);
                        own += (Vector3)sc * m;
                        ownMass += m;
                    }
                    massShapes.Clear();
                    c.NoteMass(toFrame, own, ownMass);
                }
                sum += c.massSum;
                total += c.massTotal;
            }
            if (total > 0f) com = sum / total;
        }
        b.com = com;
        // Keep the object where it is while the body origin moves to the new centre of mass.
        var rot = PhysicsMath.N(jb.Orientation);
        jb.Position = (Vector3)jb.Position + Vector3.Transform(com - oldCom, rot);

        bool anySolid = false;
        foreach (var c in b.colliders)
        {
            BuildColliderShapes(c, b);
            if (c.isTrigger) continue;
            foreach (var s in c.shapes) { jb.AddShape(s, MassInertiaUpdateMode.Preserve); anySolid = true; }
        }
        ApplyMass(b, anySolid);
        foreach (var c in b.colliders)
            if (c.isTrigger)
                foreach (var s in c.shapes) jb.AddShape(s, MassInertiaUpdateMode.Preserve);
    }

    static void ApplyMass(PhysicsBody b, bool anySolid)
    {
        float m = MathF.Max(b.rigidBody!.mass, 1e-4f);
        if (anySolid) b.jb.SetMassInertia(m);
        else
        {
            var inertia = JSymmetricMatrix.Identity;
            b.jb.SetMassInertia(inertia * (0.4f * m), m, false);
        }
        b.appliedMass = b.rigidBody.mass;
    }

    // ---- stepping ----

    /// <summary>Advances the simulation by one physics step.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f || IsDisposed) return;
        Sync();
        inStep = true;
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var b = movedStatics[i];
            b.moved = false;
            if (b.world != this || b.transform.Version == b.syncedVersion) continue;
            if (b.transform.LossyScale != b.syncedScale) { ColliderChanged(b.colliders[0]); continue; }
            b.PullFromTransform();
            if (b.colliders[0].isTrigger) staticTriggersMoved = true;
        }
        movedStatics.Clear();
        Sync();
        for (int i = 0; i < moving.Count; i++) BeforeStep(moving[i], dt);
        world.Step(dt, MultiThreaded);
        for (int i = 0; i < moving.Count; i++) AfterStep(moving[i], dt);
        inStep = false;
        ScanTriggers();
        ScanContacts();
    }

    /// <summary>Whether the library moves the body as kinematic (a pushable one it treats as dynamic, so contacts see its mass).</summary>
    static bool LibraryKinematic(RigidBody rb) => rb.isKinematic && !rb.pushable;

    void BeforeStep(PhysicsBody b, float dt)
    {
        var rb = b.rigidBody!;
        var jb = b.jb;
        bool libraryKinematic = LibraryKinematic(rb);
        if (libraryKinematic != b.appliedKinematic)
        {
            b.appliedKinematic = libraryKinematic;
            jb.MotionType = libraryKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (!libraryKinematic) ApplyMass(b, HasSolid(b));
        }
        if (rb.mass != b.appliedMass && !libraryKinematic) ApplyMass(b, HasSolid(b));
        if (b.transform.Version != b.syncedVersion) b.PullFromTransform();
        if (rb.sleeping)
        {
            if (jb.IsActive)
            {
                jb.Velocity = jb.AngularVelocity = JVector.Zero;
                jb.SetActivationState(false);
            }
            rb.forceSum = rb.torqueSum = Vector3.Zero;
            rb.hasMovePosition = rb.hasMoveRotation = false;
            return;
        }
        if (!jb.IsActive) jb.SetActivationState(true);

        if (rb.isKinematic)
        {
            var rot = PhysicsMath.N(jb.Orientation);
            var targetRot = rb.hasMoveRotation ? rb.moveRotation : rot;
            var targetPos = rb.hasMovePosition ? rb.movePosition : b.transform.Position;
            Vector3 target = targetPos + Vector3.Transform(b.com, targetRot);
            jb.Velocity = (target - (Vector3)jb.Position) / dt;
            jb.AngularVelocity = PhysicsMath.AngularVelocity(rot, targetRot, dt);
            if (rb.pushable)
            {
                // The slide from earlier pushes goes on top of where the body is being moved.
                jb.Velocity = (Vector3)jb.Velocity + rb.push;
                jb.AngularVelocity = (Vector3)jb.AngularVelocity + rb.pushSpin;
                rb.givenVelocity = jb.Velocity;
                rb.givenSpin = jb.AngularVelocity;
            }
        }
        else
        {
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                var rot = rb.hasMoveRotation ? rb.moveRotation : PhysicsMath.N(jb.Orientation);
                var pos = rb.hasMovePosition ? rb.movePosition : b.transform.Position;
                jb.Orientation = PhysicsMath.J(rot);
                jb.Position = pos + Vector3.Transform(b.com, rot);
            }
            if (rb.drag > 0f) jb.Velocity = (Vector3)jb.Velocity * (1f / (1f + rb.drag * dt));
            if (rb.angularDrag > 0f) jb.AngularVelocity = (Vector3)jb.AngularVelocity * (1f / (1f + rb.angularDrag * dt));
            // Forces become velocity now rather than through the library's accumulators, which
            // would apply them one step late and make springs (wheel suspensions) ring.
            if (rb.useGravity) jb.Velocity = (Vector3)jb.Velocity + Gravity * dt;
            if (rb.forceSum != Vector3.Zero) jb.Velocity = (Vector3)jb.Velocity + rb.forceSum * (dt / jb.Mass);
            if (rb.torqueSum != Vector3.Zero) jb.AngularVelocity = (Vector3)jb.AngularVelocity + InverseInertiaWorld(jb, rb.torqueSum) * dt;
        }
        b.approachVelocity = jb.Velocity;
        rb.forceSum = rb.torqueSum = Vector3.Zero;
        rb.hasMovePosition = rb.hasMoveRotation = false;
    }

    internal static Vector3 InverseInertiaWorld(JRigidBody jb, Vector3 v)
    {
        JVector jv = v;
        return JVector.Transform(jv, jb.Data.InverseInertiaWorld);
    }

    static bool HasSolid(PhysicsBody b)
    {
        foreach (var c in b.colliders) if (!c.isTrigger && c.shapes.Count > 0) return true;
        return false;
    }

    static void AfterStep(PhysicsBody b, float dt)
    {
        var jb = b.jb;
        var rb = b.rigidBody!;
        if (rb.sleeping) return;
        if (rb.isKinematic && rb.pushable) TakePush(rb, jb, dt);
        if (rb.isKinematic && ((Vector3)jb.Velocity).LengthSquared() == 0f && ((Vector3)jb.AngularVelocity).LengthSquared() == 0f) return;
        b.PushToTransform();
    }

    /// <summary>Keeps what contacts did to a pushable body as its slide along the ground and its spin about the vertical, then lets its grip wear them down.</summary>
    static void TakePush(RigidBody rb, JRigidBody jb, float dt)
    {
        var dv = (Vector3)jb.Velocity - rb.givenVelocity;
        var dw = (Vector3)jb.AngularVelocity - rb.givenSpin;
        var push = rb.push + new Vector3(dv.X, 0f, dv.Z);
        float spin = rb.pushSpin.Y + dw.Y;
        float slide = push.Length();
        float grip = rb.pushGrip * dt;
        rb.push = slide > grip ? push * ((slide - grip) / slide) : Vector3.Zero;
        float spinGrip = grip / PushSpinLever;
        rb.pushSpin = new Vector3(0f, MathF.Abs(spin) > spinGrip ? spin - MathF.Sign(spin) * spinGrip : 0f, 0f);
    }

    /// <summary>The lever (m) at which a pushable body's grip works against its spin.</summary>
    const float PushSpinLever = 1.5f;

    // ---- pairs and reports ----

    /// <summary>Finds every collider inside each trigger this step and queues enter, stay and leave.</summary>
    void ScanTriggers()
    {
        triggerSetNext.Clear();
        triggerPairsNext.Clear();
        scanStep++;
        bool anySkipped = false;
        PrepareSweeps();
        // Triggers that move look for whatever they overlap.
        for (int i = 0; i < movingTriggers.Count; i++)
        {
            var trig = movingTriggers[i];
            if (trig.scanSkipped = SkipsScan(trig)) { anySkipped = true; continue; }
            if (!Reportable(trig)) continue;
            foreach (var ts in trig.shapes) FindOverlaps(trig, ts, staticTriggersOnly: false);
        }
        // Static triggers (stop zones, brake zones: hundreds of them) only ever meet moving bodies, so
        // the few moving solids look for them instead of every static trigger searching every step.
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            for (int j = 0; j < b.colliders.Count; j++)
            {
                var c = b.colliders[j];
                if (c.isTrigger) continue;
                if (c.scanSkipped = SkipsScan(c)) { anySkipped = true; continue; }
                if (!Reportable(c)) continue;
                foreach (var cs in c.shapes) FindOverlaps(c, cs, staticTriggersOnly: true);
            }
        }
        // A collider that sat this scan out keeps the pairs it found last, as long as both are still there.
        if (anySkipped)
            foreach (var p in triggerPairs)
            {
                var scanner = p.a.body is { IsStatic: false } ? p.a : p.b; // a static trigger's pairs are its visitor's scan
                if (!scanner.scanSkipped || !Reportable(p.a) || !Reportable(p.b) || !triggerSetNext.Add(p.Key)) continue;
                triggerPairsNext.Add(p);
            }
        // A span sort with a cached comparison allocates nothing (a list sort with a comparer does).
        CollectionsMarshal.AsSpan(triggerPairsNext).Sort(PairOrder);
        foreach (var p in triggerPairs)
            if (!triggerSetNext.Contains(p.Key)) reports.Add(new PhysicsReport(ReportKind.TriggerExit, p.a, p.b, default, default, default));
        foreach (var p in triggerPairsNext)
        {
            bool stays = triggerSet.Contains(p.Key);
            if (stays && ScannerSleeps(p)) continue; // a sleeping body's pairs are kept quietly
            reports.Add(new PhysicsReport(stays ? ReportKind.TriggerStay : ReportKind.TriggerEnter, p.a, p.b, default, default, default));
        }
        (triggerSet, triggerSetNext) = (triggerSetNext, triggerSet);
        (triggerPairs, triggerPairsNext) = (triggerPairsNext, triggerPairs);
    }

    /// <summary>Brings the sorted lists of static triggers and moving shapes up to this step.</summary>
    void PrepareSweeps()
    {
        if (staticTriggersChanged)
        {
            staticTriggersChanged = staticTriggersMoved = false;
            staticTriggerSweep.Clear();
            for (int i = 0; i < staticTriggers.Count; i++)
                foreach (var s in staticTriggers[i].shapes) staticTriggerSweep.Add(staticTriggers[i], s);
            staticTriggerSweep.Sort();
        }
        else if (staticTriggersMoved)
        {
            staticTriggersMoved = false;
            staticTriggerSweep.Refresh();
        }
        if (movingShapesChanged)
        {
            movingShapesChanged = false;
            movingSweep.Clear();
            for (int i = 0; i < moving.Count; i++)
                foreach (var c in moving[i].colliders)
                    foreach (var s in c.shapes) movingSweep.Add(c, s);
            movingSweep.Sort();
        }
        else movingSweep.Refresh();
    }

    /// <summary>
    /// Adds the pairs of one shape with what it overlaps: with <paramref name="staticTriggersOnly"/>,
    /// a moving solid finds the static triggers it is in (the trigger comes first in the pair);
    /// otherwise a moving trigger finds every other collider, or, if it is <see cref="Collider.movingOnly"/>,
    /// every collider of another moving body.
    /// </summary>
    void FindOverlaps(Collider self, RigidBodyShape shape, bool staticTriggersOnly)
    {
        candidates.Clear();
        if (staticTriggersOnly) staticTriggerSweep.Query(shape.WorldBoundingBox, candidates);
        else if (self.movingOnly) movingSweep.Query(shape.WorldBoundingBox, candidates);
        else
        {
            proxies.Clear();
            world.DynamicTree.Query(proxies, shape.WorldBoundingBox);
            for (int k = 0; k < proxies.Count; k++)
                if (proxies[k] is RigidBodyShape found && shapeOwners.TryGetValue(found.ShapeId, out var owner)) candidates.Add((found, owner));
        }
        var sb = self.body!;
        for (int k = 0; k < candidates.Count; k++)
        {
            var (os, other) = candidates[k];
            var ob = other.body!;
            if (ob == sb) continue;
            if (staticTriggersOnly)
            {
                if (!other.isTrigger || !ob.IsStatic) continue;
            }
            else if (other.isTrigger && !ob.IsStatic && other.id < self.id) continue; // the other moving trigger's scan reports this pair
            if (!Reportable(other)) continue;
            var pair = staticTriggersOnly ? new ColliderPair(other, self) : new ColliderPair(self, other);
            if (triggerSetNext.Contains(pair.Key)) continue;
            if (!NarrowPhase.Overlap(shape, os, sb.jb.Orientation, ob.jb.Orientation, sb.jb.Position, ob.jb.Position)) continue;
            triggerSetNext.Add(pair.Key);
            triggerPairsNext.Add(pair);
        }
    }

    /// <summary>
    /// Whether a collider sits this step's scan out: a coarse one, spread by id so they do not all
    /// scan on one step, and every collider of a sleeping body.
    /// </summary>
    bool SkipsScan(Collider c) => (c.scanStride > 1 && (scanStep + c.id) % c.scanStride != 0) || c.body!.rigidBody is { sleeping: true };

    /// <summary>Whether the moving side of a pair, whose scan found it, is a sleeping body.</summary>
    static bool ScannerSleeps(ColliderPair p)
    {
        var scanner = p.a.body is { IsStatic: false } ? p.a : p.b;
        return scanner.body?.rigidBody is { sleeping: true };
    }

    static bool Reportable(Collider c)
    {
        if (Gone(c.SceneObject)) return false;
        var rb = c.body?.rigidBody;
        return rb == null || (rb.detectCollisions && !Gone(rb.SceneObject));
    }

    /// <summary>
    /// A contact slot that holds now (bits 0–3) or that the solver pushed on during the step (bits 4–7):
    /// a glancing hit can bounce the bodies apart within one step, and is a hit all the same.
    /// </summary>
    const uint TouchedMask = ContactData.MaskContactAll | ContactData.MaskContactAll << 4;

    /// <summary>Queues a collision enter for each pair of colliders that touched this step and did not last step.</summary>
    void ScanContacts()
    {
        contactSetNext.Clear();
        var contacts = world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & TouchedMask) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            bool swapped = a.id > b.id;
            if (swapped) (a, b) = (b, a);
            long key = ((long)a.id << 32) | (uint)b.id;
            if (!contactSetNext.Add(key) || contactSet.Contains(key)) continue;
            if (!Reportable(a) || !Reportable(b)) continue;
            Vector3 point = ContactPoint(ref cd, out Vector3 normal);
            // The library's normal points from the first shape's body to the second's; ours towards a.
            if (!swapped) normal = -normal;
            Vector3 rel = a.body!.approachVelocity - b.body!.approachVelocity;
            reports.Add(new PhysicsReport(ReportKind.CollisionEnter, a, b, rel, point, normal));
        }
        (contactSet, contactSetNext) = (contactSetNext, contactSet);
    }

    static Vector3 ContactPoint(ref ContactData cd, out Vector3 normal)
    {
        uint used = cd.UsageMask | cd.UsageMask >> 4;
        ref var c = ref cd.Contact3;
        if ((used & ContactData.MaskContact0) != 0) c = ref cd.Contact0;
        else if ((used & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
        else if ((used & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
        normal = c.Normal;
        return cd.Body1.Data.Position + (Vector3)c.RelativePosition1;
    }

    /// <summary>A collider leaves the simulation: its trigger pairs end with a leave report.</summary>
    void EndPairsOf(Collider c)
    {
        for (int i = 0; i < triggerPairs.Count; i++)
        {
            var p = triggerPairs[i];
            if (p.a != c && p.b != c) continue;
            reports.Add(new PhysicsReport(ReportKind.TriggerExit, p.a, p.b, default, default, default));
            triggerSet.Remove(p.Key);
            triggerPairs.RemoveAt(i--);
        }
    }

    /// <summary>Delivers this step's trigger and collision reports on the main thread.</summary>
    internal void DeliverReports()
    {
        if (reports.Count == 0) return;
        delivering.Clear();
        delivering.AddRange(reports);
        reports.Clear();
        var prev = SceneWorld.Current;
        SceneWorld.Current = scene;
        foreach (var r in delivering)
        {
            if (r.kind == ReportKind.CollisionEnter)
            {
                DeliverCollision(r.a, r.b, r.relativeVelocity, r.point, r.normal);
                DeliverCollision(r.b, r.a, -r.relativeVelocity, r.point, -r.normal);
            }
            else
            {
                DeliverTrigger(r.kind, r.a, r.b);
                DeliverTrigger(r.kind, r.b, r.a);
            }
        }
        delivering.Clear();
        SceneWorld.Current = prev;
    }

    static void DeliverTrigger(ReportKind kind, Collider self, Collider other)
    {
        var own = self.SceneObject;
        DeliverTriggerTo(own, kind, other);
        var holder = self.body?.rigidBody?.SceneObject ?? self.attachedRigidbody?.SceneObject;
        if (holder != null && holder != own) DeliverTriggerTo(holder, kind, other);
    }

    static void DeliverTriggerTo(SceneObject o, ReportKind kind, Collider other)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (Gone(o)) return;
            var c = list[i];
            if (!c.IsActiveAndEnabled || (c.hooks & ComponentHooks.Trigger) == 0) continue;
            try
            {
                switch (kind)
                {
                    case ReportKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ReportKind.TriggerStay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { SceneWorld.ReportException(c, "trigger report", e); }
        }
    }

    void DeliverCollision(Collider self, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        var own = self.SceneObject;
        var holder = self.body?.rigidBody?.SceneObject;
        if (Gone(own) && (holder == null || Gone(holder))) return;
        var collision = collisionReport;
        collision.collider = other;
        collision.relativeVelocity = relativeVelocity;
        collision.point = point;
        collision.normal = normal;
        DeliverCollisionTo(own, collision);
        if (holder != null && holder != own) DeliverCollisionTo(holder, collision);
    }

    static void DeliverCollisionTo(SceneObject o, Collision collision)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (Gone(o)) return;
            var c = list[i];
            if (!c.IsActiveAndEnabled || (c.hooks & ComponentHooks.Collision) == 0) continue;
            try { c.OnCollisionEnter(collision); }
            catch (Exception e) { SceneWorld.ReportException(c, "collision report", e); }
        }
    }

    // ---- queries ----

    /// <summary>The first collider along a ray (see <see cref="Physics.Raycast"/>).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    /// <summary>As the public ray cast, skipping the colliders of one body (a wheel's own vehicle), or everything that is not static.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, RigidBody? ignore, bool staticOnly = false)
    {
        hit = default;
        if (IsDisposed) return false;
        if (!inStep) Sync();
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryIgnore = ignore;
        queryStaticOnly = staticOnly;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        rayOrigin = origin;
        rayDirection = dir;
        boxBest = max;
        boxHit = null;
        // Boxes are tested exactly in the filter (a slab test, several times faster than the library's
        // general test) and kept out of the library's own tests; other shapes go to the library.
        bool found = world.DynamicTree.RayCast(origin, dir, max, rayFilter, null, out var proxy, out var jn, out float lambda);
        queryIgnore = null;
        queryStaticOnly = false;
        Collider? c = null;
        if (found && proxy is RigidBodyShape s && lambda < boxBest) shapeOwners.TryGetValue(s.ShapeId, out c);
        else { c = boxHit; lambda = boxBest; jn = boxNormal; }
        boxHit = null;
        if (c == null) return false;
        hit.collider = c;
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = jn;
        return true;
    }

    /// <summary>The first collider a swept sphere touches (see <see cref="Physics.SphereCast"/>).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, RigidBody? ignore = null)
    {
        hit = default;
        if (IsDisposed) return false;
        if (!inStep) Sync();
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        var dir = direction / len;
        queryMask = layerMask;
        queryTriggers = false;
        queryIgnore = ignore;
        queryStaticOnly = false;
        JVector from = origin, along = dir;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        bool found = world.DynamicTree.SweepCastSphere(radius, from, along, max, sweepFilter, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        queryIgnore = null;
        if (!found || proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        hit.collider = c;
        hit.distance = lambda;
        hit.point = pointB;
        // Facing back along the sweep, as a ray's hit normal does; none when the sphere starts touching.
        Vector3 n = normal;
        hit.normal = Vector3.Dot(n, dir) > 0f ? -n : n;
        return true;
    }

    bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (!RayAccepts(proxy)) return false;
        var s = (RigidBodyShape)proxy;
        if (shapeOwners[s.ShapeId] is not BoxCollider box) return true;
        var jb = box.body!.jb;
        if (box.RayCastBox(rayOrigin, rayDirection, jb.Position, PhysicsMath.N(jb.Orientation), out float lambda, out var normal) && lambda < boxBest)
        {
            boxBest = lambda;
            boxHit = box;
            boxNormal = normal;
        }
        return false;
    }

    bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        if ((c.isTrigger && !queryTriggers) || (queryStaticOnly && c.body?.IsStatic != true)) return false;
        if ((queryIgnore != null && c.body?.rigidBody == queryIgnore) || ((1 << c.SceneObject.Layer) & queryMask) == 0) return false;
        return Reportable(c);
    }

    /// <summary>Colliders within a sphere (see <see cref="Physics.OverlapSphere(Vector3, float, List{Collider}, int)"/>).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        results.Clear();
        if (IsDisposed || !(radius > 0f)) return 0;
        if (!inStep) Sync();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        proxies.Clear();
        world.DynamicTree.Query(proxies, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector jc = center;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c)) continue;
            if ((c.isTrigger && !hitTriggers) || ((1 << c.SceneObject.Layer) & layerMask) == 0 || !Reportable(c)) continue;
            if (results.Contains(c)) continue;
            var jb = c.body!.jb;
            if (NarrowPhase.Overlap(sphere, s, identity, jb.Orientation, jc, jb.Position)) results.Add(c);
        }
        results.Sort(static (x, y) => x.id.CompareTo(y.id));
        return results.Count;
    }

    /// <summary>Drops every body and frees the library's buffers; the scene is being unloaded.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        moving.Clear();
        statics.Clear();
        movedStatics.Clear();
        staticTriggers.Clear();
        movingTriggers.Clear();
        shapeOwners.Clear();
        dirtyColliders.Clear();
        dirtyBodies.Clear();
        dirtyShapes.Clear();
        reports.Clear();
        triggerSet.Clear();
        triggerPairs.Clear();
        contactSet.Clear();
        world.Dispose();
    }
}
