/*
 * Reports when pairs of trigger areas start or stop overlapping. Areas wait in a list from
 * Register until the Step after Unregister. Step gathers the live ones, tests each pair, and
 * compares the resulting keys with those of the previous step. Differences are queued as events
 * and delivered through Notify only after the scan, so a handler may register or unregister areas
 * without disturbing the lists being walked.
 */
namespace Inkvale.Engine;

/// <summary>
/// Once a frame finds the pairs of live trigger areas that started or stopped touching and
/// tells the components of both objects. A plain pairwise test: scenes hold dozens of areas.
/// </summary>
internal sealed class TriggerSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<Collider2D> colliders = new();
    private HashSet<long> touching = new();
    private HashSet<long> touchingNow = new();
    private Collider2D[] live = new Collider2D[32];
    private readonly List<(Collider2D a, Collider2D b, bool enter)> events = new();
    private readonly List<Collider2D> removed = new();

    public TriggerSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    public void Register(Collider2D collider)
    {
        // The instance id, unlike a list position, stays the same when other areas are removed, so
        // keys remain comparable between steps.
        collider.colliderIndex = collider.instanceId;
        colliders.Add(collider);
    }

    // A destroyed area stays listed until the next step so the objects it touched hear it leave.
    public void Unregister(Collider2D collider) => removed.Add(collider);

    public void Step()
    {
        int count = 0;
        foreach (var c in colliders)
        {
            if (!c.IsLive) continue;
            if (count == live.Length) Array.Resize(ref live, live.Length * 2);
            live[count++] = c;
        }

        // After the swap below, this set still holds the keys from two steps ago.
        touchingNow.Clear();
        for (int i = 0; i < count; i++)
        {
            var a = live[i];
            var boundsA = a.bounds;
            for (int j = i + 1; j < count; j++)
            {
                var b = live[j];
                if (a.gameObject == (object)b.gameObject) continue;
                // Cheap box test first; two circles can pass it at their corners and still fail
                // the exact test.
                if (!boundsA.Overlaps(b.bounds)) continue;
                if (!Collider2D.Overlap(a, b)) continue;
                long key = Key(a, b);
                touchingNow.Add(key);
                if (!touching.Contains(key)) events.Add((a, b, true));
            }
        }
        // An area that was disabled or destroyed is missing from the live scan, so its old pairs
        // end here too.
        foreach (var key in touching)
        {
            if (touchingNow.Contains(key)) continue;
            var (a, b) = Find(key);
            if (a is not null && b is not null) events.Add((a, b, false));
        }
        (touching, touchingNow) = (touchingNow, touching);
        Array.Clear(live, 0, count);
        if (removed.Count > 0)
        {
            // Must follow the leave search, since Find only sees listed areas.
            foreach (var c in removed) colliders.RemoveExactly(c);
            removed.Clear();
        }

        if (events.Count == 0) return;
        foreach (var (a, b, enter) in events)
        {
            Notify(a, b, enter);
            Notify(b, a, enter);
        }
        events.Clear();
    }

    private void Notify(Collider2D self, Collider2D other, bool enter)
    {
        // A merely disabled area still hears the leave; a destroyed or inactive one does not.
        if (self.IsDestroyed || !self.gameObject.activeInHierarchy) return;
        var list = self.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.hookUsage!.MayUse(enter ? HookSet.TriggerEnter : HookSet.TriggerExit)) continue;
            try
            {
                if (enter) c.RunOnTriggerEnter2D(other);
                else c.RunOnTriggerExit2D(other);
            }
            catch (Exception e)
            {
                Debug.LogException(e, c);
            }
        }
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        int x = Math.Min(a.colliderIndex, b.colliderIndex);
        int y = Math.Max(a.colliderIndex, b.colliderIndex);
        // Smaller index in the high half, so order doesn't matter: 7 and 3 both give 3 * 2^32 + 7.
        // The uint cast stops a negative index from overwriting the high half.
        return ((long)x << 32) | (uint)y;
    }

    private (Collider2D? a, Collider2D? b) Find(long key)
    {
        int x = (int)(key >> 32);
        int y = (int)(key & 0xffffffff);
        Collider2D? a = null, b = null;
        foreach (var c in colliders)
        {
            if (c.colliderIndex == x) a = c;
            else if (c.colliderIndex == y) b = c;
        }
        return (a, b);
    }
}
