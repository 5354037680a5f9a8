/*
 * Keeps the enlarged boxes of items in a binary tree, so that a query can drop whole branches
 * lying outside a set of planes. Nodes sit in one array and refer to each other by index; the
 * index Add returns is the handle for Move and Remove, and it survives rotations and array growth.
 * Add and Move place a leaf through InsertLeaf, Remove and Move detach it through RemoveLeaf, and
 * unless that leaf is alone, both finish in Refit, which climbs to the root rebalancing and
 * recomputing boxes. Query uses a stack held by the instance, so calls on one tree must not
 * overlap.
 */
using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Graphics;

/// <summary>
/// A balanced tree of boxes for culling: each leaf holds a slightly enlarged box of one item, so small moves do not
/// touch the tree, and a frustum query visits only the branches it overlaps. Insertion picks the sibling that grows
/// the parent's surface least, and rotations keep the height logarithmic.
/// </summary>
internal sealed class BoundsTree<T>
    where T : class
{
    private const int None = -1;

    // Leaves are enlarged by this fraction of their size (plus a little), so jitter stays inside.
    private const float Margin = 0.1f;

    /// <summary>
    /// Every inner node has two children, so n items take 2n - 1 nodes: these 16 slots hold 8
    /// items, and the ninth makes the array grow.
    /// </summary>
    private Node[] nodes = new Node[16];
    private int root = None;
    private int free = None;
    private int count;
    private int[] stack = new int[64];

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        /// <summary>
        /// In a released node this is the next free index instead, so the free list needs no
        /// storage of its own.
        /// </summary>
        public int Parent;
        public int Left;
        public int Right;
        /// <summary>
        /// 0 for a leaf, one more than the taller child for an inner node, -1 for a released one.
        /// </summary>
        public int Height;
        public T? Item;

        public readonly bool IsLeaf => Left == None;
    }

    public int Count => count;

    public BoundsTree()
    {
        for (var i = 0; i < nodes.Length; i++)
            Release(i);
    }

    public int Add(Bounds box, T item)
    {
        var leaf = Allocate();
        Fatten(box, out nodes[leaf].Min, out nodes[leaf].Max);
        nodes[leaf].Item = item;
        nodes[leaf].Height = 0;
        InsertLeaf(leaf);
        count++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        // Detaching comes first because it reads the leaf's Parent, which Release overwrites with
        // the free-list link. The index must come from Add and not have been removed already;
        // nothing checks this.
        RemoveLeaf(leaf);
        // Release leaves Item as it is, so without this the array would keep the removed object
        // reachable.
        nodes[leaf].Item = null;
        Release(leaf);
        count--;
    }

    /// <summary>Moves a leaf when its box left the enlarged one; returns whether the tree changed.</summary>
    public bool Move(int leaf, Bounds box)
    {
        ref var n = ref nodes[leaf];
        // The test is only for leaving the enlarged box: an item that shrinks inside it keeps the
        // larger box and may be returned by queries its own box would fail.
        if (Contains(n.Min, n.Max, box.Min, box.Max))
            return false;
        RemoveLeaf(leaf);
        Fatten(box, out nodes[leaf].Min, out nodes[leaf].Max);
        InsertLeaf(leaf);
        return true;
    }

    /// <summary>Adds to <paramref name="into"/> every item whose enlarged box is not wholly outside the planes.</summary>
    public void Query(ReadOnlySpan<Vector4> planes, List<T> into)
    {
        if (root == None)
            return;
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            var i = stack[--top];
            ref var n = ref nodes[i];
            if (Outside(planes, n.Min, n.Max))
                continue;
            if (n.IsLeaf)
            {
                into.Add(n.Item!);
                continue;
            }

            // One node was popped and two are pushed, so the stack can gain one entry for each
            // inner node visited.
            if (top + 2 > stack.Length)
                Array.Resize(ref stack, stack.Length * 2);
            stack[top++] = n.Left;
            stack[top++] = n.Right;
        }
    }

    /// <summary>The height of the tree, for tests of its balance.</summary>
    public int Height => root == None ? 0 : nodes[root].Height;

    /// <summary>
    /// Normals point inward. With plane (1, 0, 0, -5) a box whose greatest X is 4 gives 4 - 5 = -1
    /// and is outside; one that reaches 5 gives 0 and is kept. A box that no single plane rejects
    /// passes, even if it misses the volume near a corner.
    /// </summary>
    private static bool Outside(ReadOnlySpan<Vector4> planes, Vector3 min, Vector3 max)
    {
        foreach (var p in planes)
        {
            // The corner furthest along the plane's normal; when even it is behind, the whole box is.
            var x = p.X >= 0 ? max.X : min.X;
            var y = p.Y >= 0 ? max.Y : min.Y;
            var z = p.Z >= 0 ? max.Z : min.Z;
            if ((p.X * x) + (p.Y * y) + (p.Z * z) + p.W < 0)
                return true;
        }

        return false;
    }

    private static bool Contains(Vector3 outerMin, Vector3 outerMax, Vector3 min, Vector3 max) =>
        outerMin.X <= min.X && outerMin.Y <= min.Y && outerMin.Z <= min.Z &&
        outerMax.X >= max.X && outerMax.Y >= max.Y && outerMax.Z >= max.Z;

    private static void Fatten(Bounds box, out Vector3 min, out Vector3 max)
    {
        // An axis of size 10 grows by 1.01 on each side, to 12.02. The constant part gives even a
        // box of no size some room to move.
        var grow = (box.Size * Margin) + new Vector3(0.01f);
        min = box.Min - grow;
        max = box.Max + grow;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return 2f * ((d.X * d.Y) + (d.Y * d.Z) + (d.Z * d.X));
    }

    private int Allocate()
    {
        // Growing replaces the array, so a ref into nodes must not be held across this call. The
        // new slots are released from the top down, which makes the lowest of them the next one
        // handed out.
        if (free == None)
        {
            var old = nodes.Length;
            Array.Resize(ref nodes, old * 2);
            for (var i = nodes.Length - 1; i >= old; i--)
                Release(i);
        }

        var n = free;
        free = nodes[n].Parent;
        nodes[n].Parent = None;
        nodes[n].Left = None;
        nodes[n].Right = None;
        return n;
    }

    private void Release(int i)
    {
        nodes[i].Parent = free;
        nodes[i].Left = None;
        nodes[i].Right = None;
        nodes[i].Height = -1;
        free = i;
    }

    private void InsertLeaf(int leaf)
    {
        if (root == None)
        {
            root = leaf;
            nodes[leaf].Parent = None;
            return;
        }

        var min = nodes[leaf].Min;
        var max = nodes[leaf].Max;
        var index = root;
        while (!nodes[index].IsLeaf)
        {
            ref var n = ref nodes[index];
            var area = Area(n.Min, n.Max);
            var combined = Area(Vector3.Min(n.Min, min), Vector3.Max(n.Max, max));
            // Cost of stopping here: a new parent over this node and the leaf. Going lower instead
            // makes this node grow by (combined - area), whichever child is taken, so both child
            // costs include that as inherit.
            var cost = 2f * combined;
            var inherit = 2f * (combined - area);
            var costLeft = ChildCost(n.Left, min, max) + inherit;
            var costRight = ChildCost(n.Right, min, max) + inherit;
            if (cost < costLeft && cost < costRight)
                break;
            index = costLeft < costRight ? n.Left : n.Right;
        }

        var sibling = index;
        var oldParent = nodes[sibling].Parent;
        // This may grow the array (the ninth item does so here), which is why the code below goes
        // through indices and the copied min and max.
        var parent = Allocate();
        nodes[parent].Parent = oldParent;
        nodes[parent].Item = null;
        nodes[parent].Min = Vector3.Min(min, nodes[sibling].Min);
        nodes[parent].Max = Vector3.Max(max, nodes[sibling].Max);
        nodes[parent].Height = nodes[sibling].Height + 1;
        nodes[parent].Left = sibling;
        nodes[parent].Right = leaf;
        nodes[sibling].Parent = parent;
        nodes[leaf].Parent = parent;
        if (oldParent == None)
            root = parent;
        else if (nodes[oldParent].Left == sibling)
            nodes[oldParent].Left = parent;
        else
            nodes[oldParent].Right = parent;

        Refit(nodes[leaf].Parent);
    }

    /// <summary>
    /// Beside a leaf a whole new parent box is needed, so its full area counts; an inner child
    /// already has a box, so only its growth counts. If an area goes from 22 to 30, a leaf costs 30
    /// and an inner node 8.
    /// </summary>
    private float ChildCost(int child, Vector3 min, Vector3 max)
    {
        ref var c = ref nodes[child];
        var grown = Area(Vector3.Min(c.Min, min), Vector3.Max(c.Max, max));
        return c.IsLeaf ? grown : grown - Area(c.Min, c.Max);
    }

    /// <summary>
    /// Takes the parent out along with the leaf and moves the sibling up into its place. The leaf
    /// itself stays allocated: Move inserts it again, Remove releases it.
    /// </summary>
    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = None;
            return;
        }

        var parent = nodes[leaf].Parent;
        var grand = nodes[parent].Parent;
        var sibling = nodes[parent].Left == leaf ? nodes[parent].Right : nodes[parent].Left;
        if (grand == None)
        {
            root = sibling;
            nodes[sibling].Parent = None;
        }
        else
        {
            if (nodes[grand].Left == parent)
                nodes[grand].Left = sibling;
            else
                nodes[grand].Right = sibling;
            nodes[sibling].Parent = grand;
        }

        Release(parent);
        Refit(grand);
    }

    private void Refit(int index)
    {
        while (index != None)
        {
            // Balancing comes before the recomputation because it may put another node in this
            // place; the walk then goes on from that one. Children are already up to date, as the
            // walk comes from below.
            index = Balance(index);
            ref var n = ref nodes[index];
            ref var l = ref nodes[n.Left];
            ref var r = ref nodes[n.Right];
            n.Height = 1 + Math.Max(l.Height, r.Height);
            n.Min = Vector3.Min(l.Min, r.Min);
            n.Max = Vector3.Max(l.Max, r.Max);
            index = n.Parent;
        }
    }

    /// <summary>Rotates a node whose children's heights differ by more than one; returns the node now in its place.</summary>
    private int Balance(int a)
    {
        // The height read here may predate the change below. That does no harm: a node that had
        // two leaves can have gained only one level on one side, which needs no rotation.
        if (nodes[a].IsLeaf || nodes[a].Height < 2)
            return a;
        var b = nodes[a].Left;
        var c = nodes[a].Right;
        var balance = nodes[c].Height - nodes[b].Height;
        if (balance > 1)
            return Rotate(a, c, rightHeavy: true);
        if (balance < -1)
            return Rotate(a, b, rightHeavy: false);
        return a;
    }

    // Lifts the taller child (high) above a; a keeps its other child and the shorter grandchild.
    private int Rotate(int a, int high, bool rightHeavy)
    {
        var f = nodes[high].Left;
        var g = nodes[high].Right;
        nodes[high].Left = a;
        nodes[high].Parent = nodes[a].Parent;
        nodes[a].Parent = high;
        var up = nodes[high].Parent;
        if (up == None)
            root = high;
        else if (nodes[up].Left == a)
            nodes[up].Left = high;
        else
            nodes[up].Right = high;

        // Keeping the taller grandchild high is what lowers the tree. With the other child at
        // height 0 and grandchildren at 1 and 0, a ends at height 1 and high at 2, where the
        // branch was 3 before.
        var (keep, give) = nodes[f].Height > nodes[g].Height ? (f, g) : (g, f);
        nodes[high].Right = keep;
        if (rightHeavy)
            nodes[a].Right = give;
        else
            nodes[a].Left = give;
        nodes[give].Parent = a;
        // a goes first, since it is now a child of high, whose box and height are built from it.
        Recompute(a);
        Recompute(high);
        return high;
    }

    private void Recompute(int i)
    {
        ref var n = ref nodes[i];
        ref var l = ref nodes[n.Left];
        ref var r = ref nodes[n.Right];
        n.Min = Vector3.Min(l.Min, r.Min);
        n.Max = Vector3.Max(l.Max, r.Max);
        n.Height = 1 + Math.Max(l.Height, r.Height);
    }
}
