/*
 * Moves rigid bodies, separates solids and tells scripts when trigger contacts begin and end. Step
 * runs its passes in a fixed order, each using what the last one left: GatherLive fills parallel
 * arrays, SweepAlongZ lists pairs of slots in them, PushOut moves bodies and their stored bounds,
 * and FindContacts compares the surviving pairs with those of the step before. Dispatch then runs
 * the script hooks, once the world is settled. Outside the step, EndContactsOf closes the contacts
 * of an object that is leaving, and Compact drops dead entries from the lists.
 */
using System.Numerics;

namespace HordeRunner.Engine;

/// <summary>
/// The least physics the game needs: bodies move, dynamic solids are pushed out of static or
/// kinematic solids, and trigger contacts are found with a sweep along z (the world is a long line).
/// </summary>
public sealed class PhysicsWorld
{
    readonly Runtime rt;
    readonly List<Collider> colliders = new(512);
    readonly List<Rigidbody> bodies = new(64);

    // per-step working sets, reused
    Collider[] live = new Collider[512];
    Aabb[] liveBounds = new Aabb[512];
    Rigidbody?[] liveBodies = new Rigidbody?[512];
    float[] keys = new float[512];
    int[] order = new int[512];
    int liveCount;
    /// <summary>
    /// Pairs of slots in the live arrays, not collider ids, so they mean nothing after the step
    /// that made them.
    /// </summary>
    readonly List<(int a, int b)> candidates = new(256);
    /// <summary>
    /// Swapped at the end of each contact pass, so both dictionaries are reused rather than
    /// allocated per step.
    /// </summary>
    Dictionary<long, Contact> previous = new(), currentPairs = new();
    readonly List<Contact> currentList = new(), scratch = new();
    readonly List<ContactEvent> events = new(32);
    readonly List<Script> dispatchScripts = new(8);

    public Vector3 Gravity = new(0, -9.81f, 0);

    // bit b of row a set: layers a and b neither block nor report contacts
    readonly uint[] ignored = new uint[32];
    int[] liveLayers = new int[512];

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // The cast turns a negative layer into a huge number, so one comparison rejects both -1
        // and 32.
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "layers run from 0 to 31");
        // Both rows are written to keep the table symmetric; the sweep looks up a pair in one
        // order only.
        if (ignore) { ignored[a] |= 1u << b; ignored[b] |= 1u << a; }
        else { ignored[a] &= ~(1u << b); ignored[b] &= ~(1u << a); }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (ignored[a] & (1u << b)) != 0;

    internal PhysicsWorld(Runtime runtime) => rt = runtime;

    public int ContactCount => previous.Count;

    /// <summary>Generations: both colliders' generations when the contact was seen, see <see cref="Collider.generation"/>.</summary>
    readonly record struct Contact(long Key, Collider A, Collider B, long Generations);
    readonly record struct ContactEvent(Collider Self, Collider Other, bool Enter);

    internal void Add(Collider c) => colliders.Add(c);
    internal void Add(Rigidbody b) => bodies.Add(b);

    /// <summary>
    /// Entries marked gone stay listed until this runs, which is why the passes test IsGone
    /// themselves.
    /// </summary>
    internal void Compact()
    {
        colliders.RemoveAll(static c => c.IsGone);
        bodies.RemoveAll(static b => b.IsGone);
    }

    internal void Step(float dt)
    {
        MoveBodies(dt);
        liveCount = GatherLive();
        SweepAlongZ(liveCount);
        PushOut();
        FindContacts();
        Dispatch();
    }

    void MoveBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // a body destroyed this frame stays put: a spent bullet must not fly on into the next zombie
            if (b.IsGone || b.IsDestroyed || !b.gameObject.activeInHierarchy) { b.hasMove = false; continue; }
            if (b.hasMove)
            {
                // A requested move replaces velocity and gravity for this step. The request is
                // used once, and a skipped body loses it, so it cannot jump there when reactivated
                // later.
                b.hasMove = false;
                b.transform.position = b.moveTarget;
            }
            else if (!b.isKinematic)
            {
                var a = b.pendingAcceleration + (b.useGravity ? Gravity : Vector3.Zero);
                // Velocity changes before position, so the new speed already counts in this step:
                // from rest with dt 0.02, default gravity gives -0.1962 and a drop of about
                // 0.0039.
                b.velocity += a * dt;
                if (b.velocity != Vector3.Zero) b.transform.position += b.velocity * dt;
            }
            b.pendingAcceleration = Vector3.Zero;
        }
    }

    int GatherLive()
    {
        int n = 0;
        if (live.Length < colliders.Count)
        {
            // The arrays share one slot index and must grow together. Nothing is copied over
            // because the loop below refills them from slot 0.
            int size = Math.Max(colliders.Count, live.Length * 2);
            live = new Collider[size]; liveBounds = new Aabb[size]; liveBodies = new Rigidbody?[size];
            keys = new float[size]; order = new int[size]; liveLayers = new int[size];
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // destroyed this frame: its contacts end at this step and it makes no new ones
            if (c.IsGone || c.IsDestroyed || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            live[n] = c;
            liveBounds[n] = c.bounds;
            liveBodies[n] = c.attachedRigidbody;
            liveLayers[n] = c.gameObject.layer;
            n++;
        }
        return n;
    }

    void SweepAlongZ(int n)
    {
        candidates.Clear();
        for (int i = 0; i < n; i++) { keys[i] = liveBounds[i].Min.Z; order[i] = i; }
        // Sorts order along with keys, so keys[j] remains the lowest z of the collider in slot
        // order[j].
        Array.Sort(keys, order, 0, n);
        for (int i = 0; i < n; i++)
        {
            int a = order[i];
            float maxZ = liveBounds[a].Max.Z;
            for (int j = i + 1; j < n; j++)
            {
                int b = order[j];
                // Equality also stops the scan, in line with Overlaps, where boxes that only touch
                // do not count.
                if (keys[j] >= maxZ) break; // sorted by min z: nothing further can overlap a
                if ((ignored[liveLayers[a]] & (1u << liveLayers[b])) != 0) continue;
                if (liveBounds[a].Overlaps(liveBounds[b])) candidates.Add((a, b));
            }
        }
    }

    static bool IsDynamic(Rigidbody? b) => b != null && !b.isKinematic;

    void PushOut()
    {
        foreach (var (a, b) in candidates)
        {
            var ca = live[a]; var cb = live[b];
            if (ca.isTrigger || cb.isTrigger) continue;
            var ba = liveBodies[a]; var bb = liveBodies[b];
            bool da = IsDynamic(ba), db = IsDynamic(bb);
            if (da == db) continue; // two dynamic bodies pass each other; two statics never move
            int mover = da ? a : b, fixedOne = da ? b : a;
            var body = da ? ba! : bb!;
            // These are references into the array, so they see pushes made for earlier pairs. The
            // push must be worked out before the loop below shifts the same bounds.
            ref readonly var m = ref liveBounds[mover];
            ref readonly var f = ref liveBounds[fixedOne];
            if (!m.Overlaps(f)) continue; // an earlier push may have cleared it
            var push = MinimumTranslation(m, f);
            body.transform.position += push;
            var v = body.velocity;
            // Only speed along the pushed axis is lost, so a body falling onto a floor stops
            // falling but keeps sliding.
            if (push.X != 0) v.X = 0;
            if (push.Y != 0) v.Y = 0;
            if (push.Z != 0) v.Z = 0;
            body.velocity = v;
            // keep the mover's bounds current for the contact pass
            for (int i = 0; i < liveCount; i++)
                if (liveBodies[i] == body) liveBounds[i] = new Aabb(liveBounds[i].Min + push, liveBounds[i].Max + push);
        }
    }

    /// <summary>
    /// Returns the shortest single-axis shift that takes m out of f. If m spans x 0 to 1 and f
    /// spans 0.8 to 3, the choices are -0.2 and 3, so x offers -0.2; the smallest of the three axes
    /// is used. On ties x wins first, then z, and y comes last.
    /// </summary>
    static Vector3 MinimumTranslation(in Aabb m, in Aabb f)
    {
        float left = f.Min.X - m.Max.X, right = f.Max.X - m.Min.X;
        float down = f.Min.Y - m.Max.Y, up = f.Max.Y - m.Min.Y;
        float back = f.Min.Z - m.Max.Z, fwd = f.Max.Z - m.Min.Z;
        float px = MathF.Abs(left) < MathF.Abs(right) ? left : right;
        float py = MathF.Abs(down) < MathF.Abs(up) ? down : up;
        float pz = MathF.Abs(back) < MathF.Abs(fwd) ? back : fwd;
        float ax = MathF.Abs(px), ay = MathF.Abs(py), az = MathF.Abs(pz);
        if (ax <= ay && ax <= az) return new Vector3(px, 0, 0);
        if (az <= ay) return new Vector3(0, 0, pz);
        return new Vector3(0, py, 0);
    }

    void FindContacts()
    {
        currentPairs.Clear();
        currentList.Clear();
        foreach (var (a, b) in candidates)
        {
            var ca = live[a]; var cb = live[b];
            if (!ca.isTrigger && !cb.isTrigger) continue;
            // Without a rigid body on either side, a trigger pair is not reported.
            if (liveBodies[a] == null && liveBodies[b] == null) continue;
            if (liveBodies[a] != null && liveBodies[a] == liveBodies[b]) continue; // parts of one body
            // Tested again because PushOut may have parted the pair since the sweep.
            if (!liveBounds[a].Overlaps(liveBounds[b])) continue;
            if (!ca.Intersects(cb, liveBounds[a], liveBounds[b])) continue;
            var (lo, hi) = ca.id < cb.id ? (ca, cb) : (cb, ca);
            // The lower id goes in the high half, so a pair has the same key whichever collider
            // the sweep met first. Ids 3 and 7 give 12884901895 both ways. The uint cast keeps a
            // sign from spilling into the high half.
            long key = ((long)lo.id << 32) | (uint)hi.id;
            var contact = new Contact(key, lo, hi, ((long)lo.generation << 32) | (uint)hi.generation);
            if (currentPairs.TryAdd(key, contact)) currentList.Add(contact);
        }
        // A pair in both steps with changed generations gets an exit and then an enter, as exits
        // are queued first.
        events.Clear();
        // pairs that ended
        foreach (var kv in previous)
            if (!currentPairs.TryGetValue(kv.Key, out var now) || now.Generations != kv.Value.Generations) AddEvents(kv.Value, enter: false);
        // pairs that began
        foreach (var c in currentList)
            if (!previous.TryGetValue(c.Key, out var before) || before.Generations != c.Generations) AddEvents(c, enter: true);
        (previous, currentPairs) = (currentPairs, previous);
        // Dropping the references lets destroyed colliders be collected instead of being held
        // until the slot is reused.
        for (int i = 0; i < liveCount; i++) { live[i] = null!; liveBodies[i] = null; }
        liveCount = 0;
    }

    void AddEvents(in Contact c, bool enter)
    {
        events.Add(new ContactEvent(c.A, c.B, enter));
        events.Add(new ContactEvent(c.B, c.A, enter));
    }

    void Dispatch()
    {
        // events are gathered first, so a callback may destroy, disable or move anything
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            DispatchTo(e.Self, e.Other, e.Enter);
        }
        events.Clear();
    }

    void DispatchTo(Collider self, Collider other, bool enter)
    {
        // Tested at delivery, since an earlier callback in the same batch may have removed this
        // collider.
        if (self.IsGone) return;
        var hook = enter ? Hook.OnTriggerEnter : Hook.OnTriggerExit;
        CallScripts(self.gameObject, other, hook);
        var body = self.attachedRigidbody;
        // The body's object hears about contacts of its child colliders too; the comparison
        // prevents a second call when both are the same object.
        if (body != null && body.gameObject != self.gameObject) CallScripts(body.gameObject, other, hook);
    }

    void CallScripts(GameObject go, Collider other, Hook hook)
    {
        if (go.IsDestroyed) return;
        dispatchScripts.Clear();
        // Matching scripts are collected before any of them runs, so a hook that adds or removes
        // components does not disturb this walk.
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s && (s.hooks & hook) != 0) dispatchScripts.Add(s);
        for (int i = 0; i < dispatchScripts.Count; i++)
        {
            var s = dispatchScripts[i];
            // Checked right before each call because the previous script's hook may have destroyed
            // or disabled this one.
            if (s.enableNotified && !s.IsDestroyed) rt.Call(s, hook, other);
        }
    }

    /// <summary>An object is going away: its contacts end now, with one exit for the side that stays.</summary>
    internal void EndContactsOf(GameObject go)
    {
        if (previous.Count == 0) return;
        // The contacts are copied out first, because the loop below removes entries and runs hooks
        // between removals.
        scratch.Clear();
        foreach (var kv in previous)
            if (kv.Value.A.gameObject == go || kv.Value.B.gameObject == go) scratch.Add(kv.Value);
        foreach (var c in scratch)
        {
            // Removed before the hook runs, so the next step does not find the pair and report its
            // exit again.
            previous.Remove(c.Key);
            var (gone, stays) = c.A.gameObject == go ? (c.A, c.B) : (c.B, c.A);
            if (!stays.gameObject.IsDestroyed) DispatchTo(stays, gone, enter: false);
        }
    }
}
