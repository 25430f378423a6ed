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
/// the table: the look is shared out, the removal is on the calling thread.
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
            if (pairType is null || slots?.FieldType != pairType.MakeArrayType() || remove is null) return null;
            return (StalePairSweep)Activator.CreateInstance(typeof(Typed<,>).MakeGenericType(setType, pairType), tree, slots, remove)!;
        }
        catch (Exception ex) when (ex is ArgumentException or MemberAccessException or TargetInvocationException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Looks at the next <paramref name="share"/>th of the pair table (all of it for 1) and drops its stale pairs.</summary>
    public abstract void Sweep(int share);

    /// <summary>The sweep over Jitter2's pair set <typeparamref name="TSet"/> of 8-byte pairs <typeparamref name="TPair"/> (two node numbers, the smaller one first).</summary>
    sealed class Typed<TSet, TPair> : StalePairSweep where TSet : class where TPair : struct
    {
        readonly DynamicTree tree;
        readonly Func<TSet, TPair, bool> remove;
        readonly FieldInfo slotsField;
        readonly Action<Part> look;
        readonly List<Part> parts = new();
        int next;

        /// <summary>One worker's piece of the table: its slots, and the stale pairs it found there.</summary>
        sealed class Part
        {
            public TPair[] Slots = [];
            public DynamicTree.Node[] Nodes = [];
            public DynamicTree Tree = null!;
            public int Start, End;
            public readonly List<long> Stale = new();
        }

        /// <summary>The sweep of a tree whose pair set keeps its pairs in <paramref name="slots"/> and drops one with <paramref name="remove"/>.</summary>
        public Typed(DynamicTree tree, FieldInfo slots, MethodInfo remove)
        {
            // A pair is read as the one 64-bit number it is laid out as.
            if (Unsafe.SizeOf<TPair>() != sizeof(long)) throw new NotSupportedException("Jitter2's pairs are not 8 bytes.");
            this.tree = tree;
            slotsField = slots;
            this.remove = remove.CreateDelegate<Func<TSet, TPair, bool>>();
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
            for (int w = 0; w < workers; w++)
            {
                var part = parts[w];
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
                foreach (long id in part.Stale)
                {
                    long pair = id;
                    remove(set, Unsafe.As<long, TPair>(ref pair));
                }
                part.Stale.Clear();
                part.Slots = [];
                part.Nodes = [];
            }
        }

        static void Look(Part part)
        {
            var slots = part.Slots;
            var nodes = part.Nodes;
            int mask = slots.Length - 1; // the table's length is a power of two (Jitter2 doubles it from 16,384)
            for (int k = part.Start; k < part.End; k++)
            {
                long id = Unsafe.As<TPair, long>(ref slots[k & mask]);
                if (id == 0) continue;
                var a = nodes[(int)(id & 0xffffffff)].Proxy;
                var b = nodes[(int)(id >> 32)].Proxy;
                if (a is null || b is null ||
                    TreeBox.Disjoint(in nodes[a.NodePtr].ExpandedBox, in nodes[b.NodePtr].ExpandedBox) ||
                    (!part.Tree.IsActive(a) && !part.Tree.IsActive(b)))
                    part.Stale.Add(id);
            }
        }
    }
}
