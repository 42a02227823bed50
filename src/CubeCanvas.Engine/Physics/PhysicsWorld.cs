/*
 * Keeps the registered colliders and bodies of a scene, moves the bodies, and answers ray and
 * overlap queries. Step drives a fixed sequence: Integrate writes transforms, SyncTransforms
 * brings shapes, grid and body links up to date, the two Find passes compare pairs with those
 * remembered from earlier steps, and Dispatch calls the scripts last. Pairs survive between steps
 * in two dictionaries, where a step stamp tells a live pair from an ended one. Steps and queries
 * share scratch lists and a running stamp, so they must not run at the same time on several
 * threads.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace CubeCanvas.Engine;

/// <summary>
/// The scene's colliders, bodies and queries. Each step: non-kinematic bodies move, colliders whose
/// transform version moved are re-filed in the grid, trigger overlaps and solid contacts begun or ended
/// since the last step are found, then the callbacks are sent.
/// Trigger pairs: any trigger against any other collider (trigger or not), with or without bodies, except
/// two colliders of one object or of one body. Scene authors place trigger volumes by hand and should not
/// need a body just to hear them.
/// Solid contacts: two non-trigger colliders of which at least one belongs to a non-kinematic body;
/// kinematic and static colliders never report contacts with each other (a level has thousands).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Edge of a broad-phase cell, in world units: a unit cube touches one to eight cells.</summary>
    public const float CellSize = 2f;

    private readonly Scene _scene;
    private readonly BroadphaseGrid _grid = new(CellSize);
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// Scratch for the trigger pass, the contact pass and Overlap, which clear it before gathering.
    /// Callbacks run only after both passes are done, so an overlap query made inside one cannot
    /// disturb a pass.
    /// </summary>
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _moved = new();
    private readonly List<RaycastHit> _hits = new();
    /// <summary>
    /// Overlaps now open, by PairKey. An entry stays while its Stamp is renewed in each step; a
    /// stale stamp means the overlap has ended.
    /// </summary>
    private readonly Dictionary<long, PairState> _triggerPairs = new();
    private readonly Dictionary<long, PairState> _contactPairs = new();
    private readonly List<PhysicsEvent> _events = new();
    /// <summary>
    /// Exits caused by Unregister wait here and not in _events, because Step and Dispatch both
    /// clear _events: a collider removed inside a callback would otherwise lose its exits.
    /// </summary>
    private readonly List<PhysicsEvent> _pending = new();
    private int _nextId;
    /// <summary>
    /// Raised for each gather or cast. A collider filed in several cells carries the stamp of the
    /// last cast that met it, so one cast tests it once.
    /// </summary>
    private int _stamp;
    private int _step;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Queries first catch up with transforms moved since the last step (one version check per collider).
    /// Turn off to query the poses of the last step only.
    /// </summary>
    public bool autoSyncTransforms { get; set; } = true;

    public int ColliderCount => _colliders.Count;
    public int TriggerOverlapCount => _triggerPairs.Count;

    // ---- registration ----

    internal void Register(Collider c)
    {
        // Registering again with the same world changes nothing, so the collider can't be listed
        // twice.
        if (c.World == this) return;
        c.World = this;
        // Ids start at 1 and are not reused: a collider that leaves and returns gets a new one, so
        // its new pairs can't be confused with old keys.
        c.Id = ++_nextId;
        c.Tf = c.transform;
        // WorldIndex must equal the position in _colliders; Unregister relies on it to remove
        // without a search.
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        c.ShapeDirty = true;
        c.BodyStale = true;
        var tf = c.Tf;
        // Colliders on one transform form a linked chain: Observer holds the head and
        // NextOnTransform the rest. The newcomer becomes the head.
        c.NextOnTransform = tf.Observer as Collider;
        tf.Observer = c;
        if (c.isTrigger)
        {
            // A trigger needs its shape at once, since AddTrigger copies the centre as the
            // starting point for ordering its first overlaps.
            RefreshCollider(c);
            c.PreviousCenter = c.Shape.Center;
            AddTrigger(c);
        }
        else
        {
            // Filed at the next sync, where it will stand: a freshly built cube is first made at the origin,
            // and filing ten thousand of them there first would pile them into one cell.
            MarkMoved(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        // Removal by swap: the last collider takes the freed slot. With five colliders, removing
        // index 1 moves the one at index 4 to 1. If c is itself the last, the lines below write i
        // into its own index, which is why -1 is set only after them.
        int i = c.WorldIndex;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[i] = moved;
        moved.WorldIndex = i;
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
        UnhookObserver(c);
        RemoveTrigger(c);
        _grid.Remove(c);
        c.Body?.Colliders.Remove(c);
        c.Body = null;
        c.BodyStale = true;
        c.World = null;

        // Its overlaps end now; the exits go out with the next step.
        foreach (var kv in _triggerPairs)
        {
            // The bodies come from the pair, not from the colliders: c.Body is already null here,
            // and the exit should reach the bodies that were told of the enter. Removing entries
            // inside a foreach is allowed for a Dictionary in modern .NET; adding is not.
            var p = kv.Value;
            if (p.A != c && p.B != c) continue;
            _pending.Add(new PhysicsEvent { Kind = PhysicsEvent.TriggerExit, A = p.A, B = p.B, BodyA = p.BodyA, BodyB = p.BodyB });
            _triggerPairs.Remove(kv.Key);
        }
        // Contacts have no exit event, so they are simply forgotten.
        foreach (var kv in _contactPairs)
            if (kv.Value.A == c || kv.Value.B == c) _contactPairs.Remove(kv.Key);
    }

    private static void UnhookObserver(Collider c)
    {
        // The head is replaced directly; otherwise the loop finds the predecessor and links past
        // c. Removing B from A, B, C leaves A pointing to C.
        var tf = c.Tf!;
        if (tf.Observer == c) tf.Observer = c.NextOnTransform;
        else
        {
            for (var p = tf.Observer as Collider; p is not null; p = p.NextOnTransform)
                if (p.NextOnTransform == c)
                {
                    p.NextOnTransform = c.NextOnTransform;
                    break;
                }
        }
        c.NextOnTransform = null;
    }

    /// <summary>Queues a collider for re-filing at the next sync.</summary>
    internal void MarkMoved(Collider c)
    {
        // The flag keeps a collider in the list once, however often it moves between syncs;
        // SyncTransforms clears it.
        if (c.InMovedList) return;
        c.InMovedList = true;
        _moved.Add(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.World == this) return;
        rb.World = this;
        rb.WorldIndex = _bodies.Count;
        _bodies.Add(rb);
        // Colliders on this object and below may now belong to this body, so their owner is looked
        // up again at the next sync.
        MarkBodiesStale(rb.transform);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this) return;
        int i = rb.WorldIndex;
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[i] = moved;
        moved.WorldIndex = i;
        _bodies.RemoveAt(last);
        rb.WorldIndex = -1;
        rb.World = null;
        // The links are cut on both sides right away, and the next sync may find another body
        // further up. MarkMoved only appends to _moved, so rb.Colliders is not changed while it is
        // being walked.
        foreach (var c in rb.Colliders)
        {
            c.Body = null;
            c.BodyStale = true;
            MarkMoved(c);
        }
        rb.Colliders.Clear();
        MarkBodiesStale(rb.transform);
    }

    private void MarkBodiesStale(Transform t)
    {
        // Walks the whole subtree, including colliders that belong to a nested body; for those the
        // lookup is merely repeated. The cost grows with the number of objects below.
        var comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.World == this)
            {
                c.BodyStale = true;
                MarkMoved(c);
            }
        for (int i = 0; i < t.childCount; i++) MarkBodiesStale(t.GetChild(i));
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        // Open pairs are left alone here. If a collider stops being a trigger, the next trigger
        // pass no longer renews its stamps and so sends the exits, unless the partner is a trigger
        // and still finds it.
        if (c.isTrigger) AddTrigger(c);
        else RemoveTrigger(c);
    }

    private void AddTrigger(Collider c)
    {
        // TriggerIndex is the position in _triggers, or negative when the collider isn't listed,
        // which makes adding and removing repeatable without harm.
        if (c.TriggerIndex >= 0) return;
        c.TriggerIndex = _triggers.Count;
        _triggers.Add(c);
        c.PreviousCenter = c.Shape.Center;
    }

    private void RemoveTrigger(Collider c)
    {
        int i = c.TriggerIndex;
        if (i < 0) return;
        // Same swap as in Unregister: the last trigger fills the gap, and -1 is written last in
        // case c was that trigger.
        int last = _triggers.Count - 1;
        var moved = _triggers[last];
        _triggers[i] = moved;
        moved.TriggerIndex = i;
        _triggers.RemoveAt(last);
        c.TriggerIndex = -1;
    }

    /// <summary>Brings one collider's shape, grid cells and body up to date.</summary>
    internal void RefreshCollider(Collider c)
    {
        var tf = c.Tf!;
        // Either a changed shape or a transform version not yet seen calls for new bounds and
        // cells. BodyStale alone skips that work and only repeats the body lookup.
        bool moved = c.ShapeDirty || c.SeenVersion != tf.Version;
        if (moved)
        {
            c.RefreshShape();
            _grid.Move(c);
        }
        if (moved || c.BodyStale)
        {
            // A move may be a change of parent, so the owning body is looked up again.
            var rb = c.FindBody();
            // A body that is not registered with this world counts as none.
            if (rb is not null && rb.World != this) rb = null;
            // c.Body and the body's Colliders list mirror each other, so both are changed
            // together.
            if (rb != c.Body)
            {
                c.Body?.Colliders.Remove(c);
                rb?.Colliders.Add(c);
                c.Body = rb;
            }
            c.BodyStale = false;
        }
    }

    /// <summary>Re-files the colliders whose transform moved since they were last seen; idle ones cost nothing.</summary>
    public void SyncTransforms()
    {
        var list = _moved;
        for (int i = 0; i < list.Count; i++)
        {
            // The flag is cleared before the refresh, so a collider marked again meanwhile is
            // appended anew, and the loop reaches it because the count is read on each turn. One
            // that was unregistered while queued is skipped.
            var c = list[i];
            c.InMovedList = false;
            if (c.World == this) RefreshCollider(c);
        }
        list.Clear();
    }

    // ---- the step ----

    /// <summary>Moves bodies and reports overlaps and contacts begun and ended since the last frame.</summary>
    internal void Step()
    {
        _step++;
        _events.Clear();
        // Waiting exits go in first. A collider removed and added again between steps therefore
        // reports its old exit before its new enter.
        for (int i = 0; i < _pending.Count; i++) _events.Add(_pending[i]);
        _pending.Clear();

        // The order matters: the sync must follow the moves, or both passes would compare last
        // step's poses. Scripts are called last, when no list or dictionary is being walked by a
        // pass.
        Integrate(_scene.Time.deltaTime);
        SyncTransforms();
        FindTriggerOverlaps();
        FindContacts();
        Dispatch();
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Taken and reset before the kinematic and time checks, so forces given to a kinematic
            // body, or while time stands still, are dropped and do not pile up.
            var accel = rb.PendingAcceleration;
            rb.PendingAcceleration = Vector3.Zero;
            if (rb.isKinematic || dt <= 0f) continue;
            if (rb.useGravity) accel += gravity;
            // The velocity is updated first and the new one moves the body. From rest with gravity
            // -9.81 and dt 0.02, v.Y becomes -0.1962 and the body drops 0.003924 in this step.
            var v = rb.velocity + accel * dt;
            // Dividing, instead of subtracting a share, can slow a body but never reverse it,
            // however large drag * dt gets. Drag 5 with dt 0.02 divides by 1.1.
            if (rb.drag > 0f) v /= 1f + rb.drag * dt;
            rb.velocity = v;
            // A body at rest doesn't write its position, so it causes no needless transform
            // change.
            if (v != Vector3.Zero) rb.transform.position += v * dt;
            var w = rb.angularVelocity;
            float speed = w.Length();
            // The threshold avoids dividing by a speed near zero. The turn is multiplied on the
            // left, so it acts about world axes, and normalizing stops rounding errors from
            // building up over many steps.
            if (speed > 1e-9f)
                rb.transform.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * rb.transform.rotation);
        }
    }

    /// <summary>
    /// The null test lets two colliders without bodies pair; comparing bodies alone would treat
    /// null and null as one shared body.
    /// </summary>
    private static bool Pairable(Collider a, Collider b)
        => a != b && a.gameObject != b.gameObject && (a.Body is null || a.Body != b.Body);

    /// <summary>
    /// The smaller id goes in the upper 32 bits, so both orders give one key: ids 7 and 3 yield (3
    /// &lt;&lt; 32) | 7 either way. The uint cast keeps a sign from spreading into the upper half.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void FindTriggerOverlaps()
    {
        for (int ti = 0; ti < _triggers.Count; ti++)
        {
            var t = _triggers[ti];
            // Remembers where this trigger's events begin, so the sort below leaves waiting exits
            // and other triggers' events in place.
            int first = _events.Count;
            _candidates.Clear();
            _grid.Gather(t.WorldBounds, _candidates, ++_stamp);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var c = _candidates[k];
                // The cheap bounds test comes before the exact shape test.
                if (!Pairable(t, c) || !t.WorldBounds.Intersects(c.WorldBounds)) continue;
                if (!ShapeTests.Overlap(t.Shape, c.Shape)) continue;
                // One lookup both finds and adds the entry. The ref stays valid only while the
                // dictionary is not changed, so nothing may be added or removed before st is last
                // used.
                ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, PairKey(t, c), out bool exists);
                if (exists)
                {
                    // Also reached when two triggers meet: the second one finds the pair already
                    // stored and only renews it, so one enter is sent per pair.
                    st.Stamp = _step;
                    continue;
                }
                st = new PairState { A = t, B = c, BodyA = t.Body, BodyB = c.Body, Stamp = _step };
                // Order is the squared distance from where the trigger stood before to where the
                // other collider is now. A trigger that came from x = 0 and now covers colliders
                // centred at x = 4 and x = 7 gets 16 and 49, so the nearer is reported first.
                _events.Add(new PhysicsEvent
                {
                    Kind = PhysicsEvent.TriggerEnter, A = t, B = c, BodyA = t.Body, BodyB = c.Body,
                    Order = Vector3.DistanceSquared(t.PreviousCenter, c.Shape.Center),
                });
            }
            // Several overlaps begun in one step: the ones the trigger met first along its way come first.
            if (_events.Count - first > 1) SortByOrder(CollectionsMarshal.AsSpan(_events).Slice(first));
            t.PreviousCenter = t.Shape.Center;
        }
        foreach (var kv in _triggerPairs)
        {
            // A pair not stamped in this step was not found again, so it has ended. Its exit
            // follows the step's enters in the list.
            var p = kv.Value;
            if (p.Stamp == _step) continue;
            _events.Add(new PhysicsEvent { Kind = PhysicsEvent.TriggerExit, A = p.A, B = p.B, BodyA = p.BodyA, BodyB = p.BodyB });
            _triggerPairs.Remove(kv.Key);
        }
    }

    // Insertion sorts: the runs are short, stable, and the library sort allocates a comparison delegate.
    private static void SortByOrder(Span<PhysicsEvent> s)
    {
        // The strict comparison stops at equal orders, which keeps their sequence: 9, 4a, 4b
        // becomes 4a, 4b, 9.
        for (int i = 1; i < s.Length; i++)
        {
            var e = s[i];
            int j = i - 1;
            for (; j >= 0 && s[j].Order > e.Order; j--) s[j + 1] = s[j];
            s[j + 1] = e;
        }
    }

    private static void SortByDistance(Span<RaycastHit> s)
    {
        for (int i = 1; i < s.Length; i++)
        {
            var h = s[i];
            int j = i - 1;
            for (; j >= 0 && s[j].distance > h.distance; j--) s[j + 1] = s[j];
            s[j + 1] = h;
        }
    }

    private void FindContacts()
    {
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var rb = _bodies[bi];
            // Starting only from non-kinematic bodies is what keeps static and kinematic colliders
            // from being tested against each other.
            if (rb.isKinematic) continue;
            for (int ci = 0; ci < rb.Colliders.Count; ci++)
            {
                var c = rb.Colliders[ci];
                if (c.isTrigger) continue;
                _candidates.Clear();
                _grid.Gather(c.WorldBounds, _candidates, ++_stamp);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    var o = _candidates[k];
                    if (o.isTrigger || !Pairable(c, o) || !c.WorldBounds.Intersects(o.WorldBounds)) continue;
                    if (!ShapeTests.Penetration(c.Shape, o.Shape, true, out var n, out float depth, out var point)) continue;
                    ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactPairs, PairKey(c, o), out bool exists);
                    // When both bodies move, the pair turns up twice in a step; skipping the
                    // second visit keeps Separate from pushing them apart twice. A pair known from
                    // an earlier step passes on, is pushed again, but sends no new event.
                    if (exists && st.Stamp == _step) continue; // already met from the other body's side
                    var other = o.Body;
                    bool otherMoves = other is not null && !other.isKinematic;
                    if (!exists)
                    {
                        // Velocities are read before Separate removes the closing speed, so the
                        // event carries the speed of the impact. Each side gets the relative
                        // velocity and normal from its own point of view, with the separation
                        // given as a negative depth.
                        var va = rb.velocity;
                        var vb = other?.velocity ?? Vector3.Zero;
                        _events.Add(new PhysicsEvent
                        {
                            Kind = PhysicsEvent.CollisionEnter, A = c, B = o, BodyA = rb, BodyB = other,
                            ForA = new Collision(o, vb - va, new ContactPoint(point, n, -depth, c, o)),
                            ForB = new Collision(c, va - vb, new ContactPoint(point, -n, -depth, o, c)),
                        });
                        st = new PairState { A = c, B = o, BodyA = rb, BodyB = other };
                    }
                    // Set for new and known pairs alike; without it the sweep below would drop the
                    // pair and the next step would report it as a new contact.
                    st.Stamp = _step;
                    // Shapes that merely touch have depth 0: they count as a contact but aren't
                    // pushed. A kinematic partner is passed as null, so it stays put like a static
                    // one.
                    if (depth > 0f) Separate(rb, otherMoves ? other : null, n, depth);
                }
            }
        }
        // Ended contacts vanish without an event, and touching again later reports a new enter.
        foreach (var kv in _contactPairs)
            if (kv.Value.Stamp != _step) _contactPairs.Remove(kv.Key);
    }

    // Push the moving side(s) out along the normal and drop the closing speed: no bounce, no friction.
    private static void Separate(Rigidbody a, Rigidbody? b, Vector3 n, float depth)
    {
        // A lone moving body takes the whole push, two take half each: depth 0.2 moves them 0.2 or
        // 0.1 and 0.1. Mass plays no part.
        float share = b is null ? 1f : 0.5f;
        a.transform.position += n * (depth * share);
        float va = Vector3.Dot(a.velocity, n);
        if (b is null)
        {
            // The normal points from b to a, so a negative value means a is heading into b.
            // Velocity (3, -2, 0) on a floor with normal up gives va = -2 and becomes (3, 0, 0):
            // sliding is kept.
            if (va < 0f) a.velocity -= n * va;
            return;
        }
        b.transform.position -= n * (depth * share);
        float closing = va - Vector3.Dot(b.velocity, n);
        // Only approaching bodies are changed. Speeds -4 and 2 along the normal give closing = -6;
        // each takes half, and both end at -1.
        if (closing < 0f)
        {
            a.velocity -= n * (closing * 0.5f);
            b.velocity += n * (closing * 0.5f);
        }
    }

    private void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            // A callback that registers or unregisters objects writes to the other lists and not
            // to _events, so this walk is not disturbed.
            var e = _events[i];
            if (e.Kind == PhysicsEvent.CollisionEnter)
            {
                SendCollision(e.A.gameObject, e.BodyA, e.ForA!);
                SendCollision(e.B.gameObject, e.BodyB, e.ForB!);
            }
            else
            {
                bool enter = e.Kind == PhysicsEvent.TriggerEnter;
                SendTrigger(e.A.gameObject, e.BodyA, e.B, enter);
                SendTrigger(e.B.gameObject, e.BodyB, e.A, enter);
            }
        }
        _events.Clear();
    }

    private static void SendTrigger(GameObject go, Rigidbody? body, Collider other, bool enter)
    {
        // The collider's own object hears first, then its body's object if that is a different
        // one, so scripts on the body's object learn of hits on child colliders without hearing
        // them twice.
        SendTriggerTo(go, other, enter);
        if (body is not null && body.gameObject != go) SendTriggerTo(body.gameObject, other, enter);
    }

    private static void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked just before each call, so a script disabled by an earlier callback is no
            // longer called. Disabled scripts get no exit either.
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Report(b, ex);
            }
        }
    }

    private static void SendCollision(GameObject go, Rigidbody? body, Collision collision)
    {
        SendCollisionTo(go, collision);
        if (body is not null && body.gameObject != go) SendCollisionTo(body.gameObject, collision);
    }

    private static void SendCollisionTo(GameObject go, Collision collision)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                b.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                Report(b, ex);
            }
        }
    }

    // Same contract as the scene's other callbacks: logged, and rethrown only when tests ask.
    private static void Report(Behaviour b, Exception e)
    {
        // Logged before any rethrow, so the failure is recorded in both cases. Without a rethrow
        // the remaining scripts still get their callbacks.
        Log.Error($"{b.GetType().Name} on \"{b.Name}\" failed: {e}");
        if (Scene.RethrowCallbackFailures) throw e;
    }

    // ---- queries ----

    private bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// The mask holds one bit per layer: layer 3 tests bit 8, so masks 8 and 12 accept it and 4
    /// does not.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool triggers)
        => (layerMask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    /// <summary>The nearest collider on the ray within the distance, on the mask's layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (autoSyncTransforms) SyncTransforms();
        hit = default;
        // Written as a negation so that NaN is refused along with negative distances.
        if (!(maxDistance >= 0f)) return false;
        float best = maxDistance;
        bool found = Cast(ray, ref best, ref hit, null, layerMask, HitsTriggers(queryTriggerInteraction));
        return found;
    }

    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider on the ray within the distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The buffer is reused between calls; the caller gets its own array, so a later query
        // can't change it.
        _hits.Clear();
        RaycastAll(ray, _hits, maxDistance, layerMask, queryTriggerInteraction);
        return _hits.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (autoSyncTransforms) SyncTransforms();
        results.Clear();
        if (!(maxDistance >= 0f)) return 0;
        float best = maxDistance;
        RaycastHit dummy = default;
        // With a list given, Cast leaves best and hit untouched, so they are only placeholders
        // here. Hits arrive in the order of the walk, hence the sort after it.
        Cast(ray, ref best, ref dummy, results, layerMask, HitsTriggers(queryTriggerInteraction));
        SortByDistance(CollectionsMarshal.AsSpan(results));
        return results.Count;
    }

    // Walks the grid cells along the ray (3D DDA) and stops once the best hit lies before the next cell.
    private bool Cast(Ray ray, ref float best, ref RaycastHit hit, List<RaycastHit>? all, int mask, bool triggers)
    {
        var o = ray.origin;
        var d = ray.direction;
        // best shrinks as nearer hits are found, while limit stays the caller's distance, which is
        // what collecting all hits needs.
        float limit = best;
        bool found = false;
        int stamp = ++_stamp;

        // These colliders are kept in one list and tested against every ray, whatever cells it
        // crosses. Testing them first may already shorten best for the walk.
        var large = _grid.Large;
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            c.QueryStamp = stamp;
            TestRay(c, o, d, limit, mask, triggers, ref best, ref hit, all, ref found);
        }

        if (!_grid.TryGetOccupied(out var occ)) return found;
        // Clips the ray to the occupied part of the grid: the walk starts at t0, skipping empty
        // space before it, and t1 gives even an endless ray an end. The small margin keeps rays
        // along the border from being lost to rounding.
        float t0 = 0f, t1 = limit;
        occ.Expand(1e-3f);
        if (!ShapeTests.Slabs(o - occ.center, d, occ.extents, ref t0, ref t1, out _)) return found;

        float cs = _grid.CellSize;
        var p = o + d * t0;
        // The entry point lies on the border, where rounding can put it one cell outside, so it is
        // clamped back.
        int ix = Math.Clamp(_grid.Cell(p.X), _grid.Cell(occ.min.X), _grid.Cell(occ.max.X));
        int iy = Math.Clamp(_grid.Cell(p.Y), _grid.Cell(occ.min.Y), _grid.Cell(occ.max.Y));
        int iz = Math.Clamp(_grid.Cell(p.Z), _grid.Cell(occ.min.Z), _grid.Cell(occ.max.Z));
        // A zero component gets a step of -1, but its crossing distances are infinite, so that
        // axis is not chosen.
        int sx = d.X > 0f ? 1 : -1, sy = d.Y > 0f ? 1 : -1, sz = d.Z > 0f ? 1 : -1;
        // Ray distance between two crossings on an axis: cell size 2 and d.X = 0.5 give 4.
        float dx = d.X != 0f ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float dy = d.Y != 0f ? cs / MathF.Abs(d.Y) : float.PositiveInfinity;
        float dz = d.Z != 0f ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
        // Ray distance from the origin to the first crossing: the upper cell edge when moving up,
        // the lower one when moving down. With o.X = 1, ix = 0, cell size 2 and d.X = 0.5 it is 2,
        // and the next crossing is at 6.
        float nx = d.X != 0f ? ((ix + (sx > 0 ? 1 : 0)) * cs - o.X) / d.X : float.PositiveInfinity;
        float ny = d.Y != 0f ? ((iy + (sy > 0 ? 1 : 0)) * cs - o.Y) / d.Y : float.PositiveInfinity;
        float nz = d.Z != 0f ? ((iz + (sz > 0 ? 1 : 0)) * cs - o.Z) / d.Z : float.PositiveInfinity;

        // The bound ends the walk even if rounding keeps the other exits from being reached.
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            var cell = _grid.At(ix, iy, iz);
            if (cell is not null)
            {
                for (int i = 0; i < cell.Count; i++)
                {
                    var c = cell[i];
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    TestRay(c, o, d, limit, mask, triggers, ref best, ref hit, all, ref found);
                }
            }
            float next = MathF.Min(nx, MathF.Min(ny, nz));
            // A collider reaching into this cell may be hit only in a later one, so a hit beyond
            // the next crossing isn't final: with best = 5 and next = 3, something nearer may
            // still follow. When all hits are wanted, the walk goes on to t1.
            if (all is null && found && best <= next) break;
            if (next > t1) break;
            // Steps over the nearest crossing. On a tie x goes before y and y before z, and the
            // next turn takes the other axis at the same distance.
            if (nx <= ny && nx <= nz) { ix += sx; nx += dx; }
            else if (ny <= nz) { iy += sy; ny += dy; }
            else { iz += sz; nz += dz; }
        }
        return found;
    }

    private static void TestRay(Collider c, Vector3 o, Vector3 d, float limit, int mask, bool triggers,
        ref float best, ref RaycastHit hit, List<RaycastHit>? all, ref bool found)
    {
        if (!Accepts(c, mask, triggers)) return;
        // A nearest-hit search passes best, so farther shapes are refused early; collecting all
        // passes the full limit.
        if (!ShapeTests.Ray(c.Shape, o, d, all is null ? best : limit, out float t, out var n)) return;
        var h = new RaycastHit { collider = c, distance = t, point = o + d * t, normal = n };
        if (all is not null)
        {
            all.Add(h);
            found = true;
            return;
        }
        // On equal distances the first hit found is kept.
        if (found && t >= best) return;
        best = t;
        hit = h;
        found = true;
    }

    /// <summary>Colliders overlapping a sphere (allocates the array; use the list overload in per-frame code).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Overlap(WorldShape.Sphere(Matrix4x4.Identity, center, radius), results, layerMask, queryTriggerInteraction);

    /// <summary>Colliders overlapping an oriented box given by its half sizes.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapBox(center, halfExtents, orientation, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = Layers.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Rotates first and then translates, so the box turns about its own centre.
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(orientation)) * Matrix4x4.CreateTranslation(center);
        return Overlap(WorldShape.Box(m, Vector3.Zero, halfExtents * 2f), results, layerMask, queryTriggerInteraction);
    }

    private int Overlap(WorldShape shape, List<Collider> results, int mask, QueryTriggerInteraction q)
    {
        if (autoSyncTransforms) SyncTransforms();
        results.Clear();
        bool triggers = HitsTriggers(q);
        // The shape's bounds select the cells and serve as a cheap test before the exact one.
        // Results come in the order they were gathered, not by distance.
        var b = shape.ComputeBounds();
        _candidates.Clear();
        _grid.Gather(b, _candidates, ++_stamp);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!Accepts(c, mask, triggers) || !b.Intersects(c.WorldBounds)) continue;
            if (ShapeTests.Overlap(shape, c.Shape)) results.Add(c);
        }
        return results.Count;
    }
}
