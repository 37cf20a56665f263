namespace GameShell.Engine;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Trigger pairs: once per fixed step every trigger collects the colliders that overlap it (not those
/// of its own object, not those of layers set to ignore each other); a pair that is new enters, one
/// that was there stays, one that is gone (moved apart, disabled, destroyed) exits. The hooks run
/// after the pairs of the step are known, so hooks that move or destroy objects change the next step.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<(Collider A, Collider B, TriggerPhase Phase)> _events = new();
    private readonly List<Component> _receivers = new();
    private Dictionary<long, (Collider A, Collider B)> _pairs = new();
    private Dictionary<long, (Collider A, Collider B)> _next = new();
    private bool _triggersDirty = true;

    /// <summary>Pairs that overlapped at the last fixed step.</summary>
    public int TriggerPairCount => _pairs.Count;

    private void RebuildTriggers()
    {
        _triggers.Clear();
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger)
            {
                _triggers.Add(collider);
            }
        }

        _triggersDirty = false;
    }

    /// <summary>Fixed step, after the fixed updates: finds the pairs and runs the hooks.</summary>
    public void StepTriggers()
    {
        if (_triggersDirty)
        {
            RebuildTriggers();
        }

        if (_triggers.Count == 0 && _pairs.Count == 0)
        {
            return;
        }

        Sync();
        _next.Clear();
        foreach (var trigger in _triggers)
        {
            _candidates.Clear();
            var visitor = new Candidates(_candidates);
            _tree.Query(trigger.WorldBounds, ref visitor);
            foreach (var other in _candidates)
            {
                if (ReferenceEquals(other, trigger) || ReferenceEquals(other.SceneObject, trigger.SceneObject)
                    || _ignored[(trigger.SceneObject.Layer & 31) * LayerMask.LayerCount + (other.SceneObject.Layer & 31)]
                    || !Overlaps(trigger, other))
                {
                    continue;
                }

                var (a, b) = trigger.Id < other.Id ? (trigger, other) : (other, trigger);
                _next.TryAdd(((long)a.Id << 32) | (uint)b.Id, (a, b));
            }
        }

        _events.Clear();
        foreach (var (key, pair) in _next)
        {
            _events.Add((pair.A, pair.B, _pairs.ContainsKey(key) ? TriggerPhase.Stay : TriggerPhase.Enter));
        }

        foreach (var (key, pair) in _pairs)
        {
            if (!_next.ContainsKey(key))
            {
                _events.Add((pair.A, pair.B, TriggerPhase.Exit));
            }
        }

        (_pairs, _next) = (_next, _pairs);
        foreach (var (a, b, phase) in _events)
        {
            Notify(a, b, phase);
            Notify(b, a, phase);
        }
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        a.Refresh();
        b.Refresh();
        if (a is SphereCollider sa)
        {
            return b.OverlapsSphere(sa.WorldCentreValue, sa.WorldRadius);
        }

        if (b is SphereCollider sb)
        {
            return a.OverlapsSphere(sb.WorldCentreValue, sb.WorldRadius);
        }

        if (a is CapsuleCollider ca && b is CapsuleCollider cb)
        {
            var reach = ca.WorldRadius + cb.WorldRadius;
            return Shapes.SegmentSegmentDistanceSquared(ca.WorldA, ca.WorldB, cb.WorldA, cb.WorldB) <= reach * reach;
        }

        return Gjk.Intersect(a, b);
    }

    /// <summary>Runs the hook on the live, enabled components of <paramref name="self"/>'s object.</summary>
    private void Notify(Collider self, Collider other, TriggerPhase phase)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed)
        {
            return;
        }

        _receivers.Clear();
        _receivers.AddRange(obj.Components);
        foreach (var component in _receivers)
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                component.RunTrigger(phase, other);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
