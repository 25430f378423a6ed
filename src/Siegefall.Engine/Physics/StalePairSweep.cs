using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Siegefall.Engine;

/// <summary>
/// Drops the broad phase's stale candidate pairs on Jitter2's worker threads. Jitter2 keeps a pair
/// from the step two shapes' widened boxes first meet until it finds them apart again, and it looks
/// for such pairs at a 128th of its pair table a step, on the calling thread. Pieces of a collapsing
/// building falling past each other leave stale pairs much faster than that: two thirds of the table
/// at the height of a collapse. The contact test walks every pair each step, stale or not. A pair
/// counts as stale on Jitter2's own terms (a shape gone, the widened boxes apart, or both shapes
/// asleep), so what is dropped is what Jitter2 would drop later; it adds a pair again once the boxes
/// meet again.
/// </summary>
/// <remarks>
/// The pair table is Jitter2's own and not public; this reads it by name, for the Jitter2 the game
/// ships (a test fails when an update moves it). It runs only between a step's last phase and the
/// moment the workers pause (Jitter2's post-step event of a shared step), when nothing else touches
/// the table. The look is shared out in stretches of the table, and each worker drops the stale
/// pairs of its own stretch by Jitter2's own removal, which closes the gap a pair leaves by moving
/// the pairs after it, up to the next empty slot. A worker does so only where that empty slot lies
/// in its stretch, so no two workers ever touch the same slot, and only as many as leave the table
/// too full to shrink on the way; the few pairs left over are dropped on the calling thread.
/// </remarks>
internal abstract class StalePairSweep
{
    const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", Private);
    static readonly FieldInfo? NodesField = typeof(DynamicTree).GetField("nodes", Private);

    /// <summary>The sweep for a tree's pair table, or null when this Jitter2 keeps its pairs in another form.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Jitter2's assembly is not trimmed: the publish trims the framework alone (partial mode).")]
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "Jitter2's assembly is not trimmed: the publish trims the framework alone (partial mode).")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The game runs on the JIT; the sweep's types are made once, from Jitter2's own.")]
    public static StalePairSweep? For(DynamicTree tree)
    {
        try
        {
            if (PairsField is null || NodesField?.FieldType != typeof(DynamicTree.Node[])) return null;
            var setType = PairsField.FieldType;
            var pairType = setType.GetNestedType("Pair", BindingFlags.Public);
            var slots = setType.GetField("Slots");
            var remove = pairType is null ? null : setType.GetMethod("Remove", [pairType]);
            var removeAt = setType.GetMethod("Remove", [typeof(int)]);
            if (pairType is null || slots?.FieldType != pairType.MakeArrayType() || remove is null || removeAt?.ReturnType != typeof(bool)) return null;
            return (StalePairSweep)Activator.CreateInstance(typeof(Typed<,>).MakeGenericType(setType, pairType), tree, slots, remove, removeAt)!;
        }
        catch (Exception ex) when (ex is ArgumentException or MemberAccessException or TargetInvocationException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Looks at the next <paramref name="share"/>th of the pair table (all of it for 1) and drops its stale pairs.</summary>
    public abstract void Sweep(int share);

    /// <summary>Stale pairs dropped so far by the workers, each in its own stretch of the table.</summary>
    public long DroppedOnWorkers { get; protected set; }

    /// <summary>Stale pairs dropped so far on the calling thread (their gap reached past a worker's stretch, or the table was nearly empty).</summary>
    public long DroppedHere { get; protected set; }

    /// <summary>The sweep over Jitter2's pair set <typeparamref name="TSet"/> of 8-byte pairs <typeparamref name="TPair"/> (two node numbers, the smaller one first).</summary>
    sealed class Typed<TSet, TPair> : StalePairSweep where TSet : class where TPair : struct
    {
        readonly DynamicTree tree;
        readonly Func<TSet, TPair, bool> remove;
        readonly Func<TSet, int, bool> removeAt;
        readonly FieldInfo slotsField;
        readonly Action<Part> look;
        readonly List<Part> parts = new();
        int next;

        /// <summary>
        /// One worker's stretch of the table (slot numbers counted on past the table's end, taken
        /// round it): its slots, the stale pairs it found there, and those it left to the calling thread.
        /// </summary>
        sealed class Part
        {
            public TSet Set = null!;
            public Func<TSet, int, bool> RemoveAt = null!;
            public TPair[] Slots = [];
            public DynamicTree.Node[] Nodes = [];
            public DynamicTree Tree = null!;
            public int Start, End;
            /// <summary>How many stale pairs of its stretch the worker may drop itself.</summary>
            public int Budget;
            /// <summary>How many it dropped.</summary>
            public int Dropped;
            public readonly List<(int Slot, long Id)> Found = new();
            public readonly List<long> Stale = new();
        }

        /// <summary>
        /// The sweep of a tree whose pair set keeps its pairs in <paramref name="slots"/>, and drops
        /// one by value with <paramref name="remove"/> or by slot with <paramref name="removeAt"/>.
        /// </summary>
        public Typed(DynamicTree tree, FieldInfo slots, MethodInfo remove, MethodInfo removeAt)
        {
            // A pair is read as the one 64-bit number it is laid out as.
            if (Unsafe.SizeOf<TPair>() != sizeof(long)) throw new NotSupportedException("Jitter2's pairs are not 8 bytes.");
            this.tree = tree;
            slotsField = slots;
            this.remove = remove.CreateDelegate<Func<TSet, TPair, bool>>();
            this.removeAt = removeAt.CreateDelegate<Func<TSet, int, bool>>();
            look = Look;
        }

        public override void Sweep(int share)
        {
            var set = (TSet)PairsField!.GetValue(tree)!;
            var slots = (TPair[])slotsField.GetValue(set)!;
            var nodes = (DynamicTree.Node[])NodesField!.GetValue(tree)!;
            if (slots.Length == 0) return;
            int length = slots.Length, span = share <= 1 ? length : Math.Min(length, Math.Max(1024, length / share));
            var pool = Jitter2.Parallelization.ThreadPool.Instance;
            int workers = pool.ThreadCount;
            while (parts.Count < workers) parts.Add(new Part());
            int start = next % length;
            // Jitter2 shrinks the table in its removal once it is less than an eighth full, which the
            // workers must not bring about: each may drop its share of the pairs above that.
            int budget = (int)Math.Max(0L, ((long)tree.HashSetInfo.Count - (length + 7) / 8) / workers);
            for (int w = 0; w < workers; w++)
            {
                var part = parts[w];
                part.Set = set;
                part.RemoveAt = removeAt;
                part.Budget = budget;
                part.Slots = slots;
                part.Nodes = nodes;
                part.Tree = tree;
                part.Start = start + (int)((long)span * w / workers);
                part.End = start + (int)((long)span * (w + 1) / workers);
                pool.AddTask(look, part);
            }
            pool.Execute();
            next = (start + span) % length;
            for (int w = 0; w < workers; w++)
            {
                var part = parts[w];
                DroppedOnWorkers += part.Dropped;
                DroppedHere += part.Stale.Count;
                part.Dropped = 0;
                foreach (long id in part.Stale)
                {
                    long pair = id;
                    remove(set, Unsafe.As<long, TPair>(ref pair));
                }
                part.Stale.Clear();
                part.Set = null!;
                part.Slots = [];
                part.Nodes = [];
            }
        }

        static void Look(Part part)
        {
            var slots = part.Slots;
            var nodes = part.Nodes;
            int mask = slots.Length - 1; // the table's length is a power of two (Jitter2 doubles it from 16,384)
            var found = part.Budget > 0 ? part.Found : null;
            for (int k = part.Start; k < part.End; k++)
            {
                long id = Unsafe.As<TPair, long>(ref slots[k & mask]);
                if (id == 0) continue;
                var a = nodes[(int)(id & 0xffffffff)].Proxy;
                var b = nodes[(int)(id >> 32)].Proxy;
                if (a is null || b is null ||
                    TreeBox.Disjoint(in nodes[a.NodePtr].ExpandedBox, in nodes[b.NodePtr].ExpandedBox) ||
                    (!part.Tree.IsActive(a) && !part.Tree.IsActive(b)))
                {
                    if (found is null) part.Stale.Add(id);
                    else found.Add((k, id));
                }
            }
            if (found is null) return;
            // Last first: closing a gap moves only pairs after it, so the slots of those still to go stay put.
            for (int n = found.Count - 1; n >= 0; n--)
            {
                var (k, id) = found[n];
                if (part.Dropped < part.Budget && Unsafe.As<TPair, long>(ref slots[k & mask]) == id && GapClosesBefore(slots, k, part.End, mask) &&
                    part.RemoveAt(part.Set, k & mask))
                    part.Dropped++;
                else part.Stale.Add(id);
            }
            found.Clear();
        }

        /// <summary>Whether an empty slot follows <paramref name="k"/> before <paramref name="end"/>: the removal there touches nothing past it.</summary>
        static bool GapClosesBefore(TPair[] slots, int k, int end, int mask)
        {
            for (int j = k + 1; j < end; j++)
                if (Unsafe.As<TPair, long>(ref slots[j & mask]) == 0) return true;
            return false;
        }
    }
}
