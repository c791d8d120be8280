/*
 * Tests cObjectPool, which clones a template under a parent and hands out copies, together with
 * its static helpers for layers, child lookup and random rotation. The pool tests start from
 * MakePool, while the helper tests build their own small hierarchies. A copy counts as used while
 * it is active in the hierarchy, so a caller claims one by switching it on and gives it back by
 * switching it off.
 */
using System.Numerics;
using Engine;

public class cObjectPoolTests
{
    public cObjectPoolTests() => Runtime.Reset();

    /// <summary>
    /// Counts its own Awake calls, so a test can tell that a copy woke exactly once.
    /// </summary>
    private sealed class Marker : Component
    {
        public int awakeCount;
        protected override void Awake() => awakeCount++;
    }

    /// <summary>
    /// Carried by no pooled object, for the case where a component lookup finds nothing at all.
    /// </summary>
    private sealed class Other : Component { }

    private static (cObjectPool pool, GameObject template, Transform parent) MakePool(int copies)
    {
        // Templates are kept switched off, so only the copies wake up.
        var template = new GameObject("effect");
        template.SetActive(false);
        template.AddComponent<Marker>();
        template.transform.localPosition = new Vector3(5, 0, 0);
        var parent = new GameObject("pool root");
        // The parent stands at 100 and the template at 5, so the two ways of parenting give
        // different results: keeping the local place leaves 5, keeping the world place would give
        // -95.
        parent.transform.localPosition = new Vector3(100, 0, 0);
        return (new cObjectPool(parent.transform, template, copies), template, parent.transform);
    }

    [Fact]
    public void CopiesAreWokenSwitchedOffAndParentedWithoutKeepingWorldPlace()
    {
        var (pool, template, parent) = MakePool(3);
        Assert.Equal(3, parent.childCount);
        for (int i = 0; i < 3; i++)
        {
            var copy = parent.GetChild(i).gameObject;
            Assert.NotSame(template, copy);
            Assert.False(copy.activeSelf);
            // Awake has already run although the copy is off, so that work is done while the pool
            // is built and not at first use.
            Assert.Equal(1, copy.GetComponent<Marker>()!.awakeCount);
            Assert.Equal(new Vector3(5, 0, 0), copy.transform.localPosition);
            Assert.True(pool.Contains(copy));
        }
        Assert.Same(template, pool.GetPrefab());
        // Contains accepts the template as well as the copies.
        Assert.True(pool.Contains(template));
        Assert.False(pool.Contains(new GameObject("stranger")));
        Assert.False(pool.AreAnyActive());
    }

    [Fact]
    public void FreeAndUsedFollowActiveInHierarchy()
    {
        var (pool, _, parent) = MakePool(3);
        var a = pool.GetFree()!;
        Assert.Same(parent.GetChild(0).gameObject, a);
        Assert.False(a.activeSelf); // handed out unchanged
        a.SetActive(true);
        Assert.True(pool.AreAnyActive());
        Assert.Same(parent.GetChild(1).gameObject, pool.GetFree());

        parent.GetChild(1).gameObject.SetActive(true);
        parent.GetChild(2).gameObject.SetActive(true);
        // The template is switched off too, but it is not offered as a free object when the copies
        // run out.
        Assert.Null(pool.GetFree());

        // Switching the parent off frees every copy without touching their own flags.
        parent.gameObject.SetActive(false);
        Assert.Same(a, pool.GetFree());
        Assert.False(pool.AreAnyActive());
        // The copies kept their own flags, so they count as used again here and Restart has
        // something to switch off.
        parent.gameObject.SetActive(true);

        pool.Restart();
        Assert.False(pool.AreAnyActive());
        Assert.Same(a, pool.GetFree());
    }

    /// <summary>
    /// The search includes the index passed in and stores the place of the hit there, so the caller
    /// must add one before the next call or get the same object again. With copies 1 and 3 in use,
    /// the index goes 0 to 1, then 2 to 3, then stays at 4 with a null result. An index far past
    /// the end also gives null.
    /// </summary>
    [Fact]
    public void GetNextUsedWalksForwardAndLeavesTheIndexWhenNoneIsLeft()
    {
        var (pool, _, parent) = MakePool(4);
        parent.GetChild(1).gameObject.SetActive(true);
        parent.GetChild(3).gameObject.SetActive(true);

        int index = 0;
        Assert.Same(parent.GetChild(1).gameObject, pool.GetNextUsed(ref index));
        Assert.Equal(1, index);
        index++;
        Assert.Same(parent.GetChild(3).gameObject, pool.GetNextUsed(ref index));
        Assert.Equal(3, index);
        index++;
        Assert.Null(pool.GetNextUsed(ref index));
        Assert.Equal(4, index);
        index = 99;
        Assert.Null(pool.GetNextUsed(ref index));
        Assert.Equal(99, index);
    }

    [Fact]
    public void AddRemoveAndComponents()
    {
        var (pool, _, parent) = MakePool(2);
        var extra = new GameObject("extra");
        pool.Add(extra);
        Assert.True(pool.Contains(extra));

        // The array has one slot per pooled object in pool order, with null where the component is
        // missing. If no object has it, the array itself is null, so callers must check both.
        var markers = pool.GetComponents<Marker>()!;
        Assert.Equal(3, markers.Length);
        Assert.Same(parent.GetChild(0).gameObject.GetComponent<Marker>(), markers[0]);
        Assert.Null(markers[2]); // the extra object has none
        Assert.Null(pool.GetComponents<Other>());

        pool.Remove(extra);
        Assert.False(pool.Contains(extra));
        Assert.Null(new cObjectPool().GetComponents<Marker>());
        Assert.Null(new cObjectPool().GetFree());
    }

    [Fact]
    public void LayersAndChildSearch()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var a1 = new GameObject("target", a.transform);
        var b = new GameObject("b", root.transform);
        var b1 = new GameObject("target", b.transform);

        // The layer name resolves to number 5 and reaches the root and its descendants.
        cObjectPool.SetObjectsLayer(root, "UI");
        foreach (var go in new[] { root, a, a1, b, b1 }) Assert.Equal(5, go.layer);

        Log.ToConsole = false;
        // The console flag is static, so the finally block restores it for other tests even if the
        // call throws. An unknown layer name leaves the existing layers in place.
        try { cObjectPool.SetObjectsLayer(root, "No Such Layer"); }
        finally { Log.ToConsole = true; }
        Assert.Equal(5, a1.layer);

        // Starts at a, so a1 changes while root, which lies above it, keeps its layer.
        cGlobalData.SetLayerRecursively(a.transform, 0);
        Assert.Equal(0, a1.layer);
        Assert.Equal(5, root.layer);

        Assert.Same(a1.transform, cObjectPool.FindTransformChild(root.transform, "target")); // depth first, in order
        Assert.Same(b1.transform, cObjectPool.FindTransformChild(root.transform, "b/target")); // the path lookup first
        Assert.Same(b.transform, cObjectPool.FindTransformChild(root.transform, "b"));
        Assert.Null(cObjectPool.FindTransformChild(root.transform, "missing"));
    }

    public static TheoryData<cObjectPool.eAxis> Axes => new() { cObjectPool.eAxis.X, cObjectPool.eAxis.Y, cObjectPool.eAxis.Z };

    [Theory]
    [MemberData(nameof(Axes))]
    public void RandomiseRotationSnapsToTheIncrementOnOneAxis(cObjectPool.eAxis axis)
    {
        Rng.InitState(42);
        var go = new GameObject("spinner");
        var start = new Vector3(10, 20, 30);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Restored on each turn, so the other two axes can be compared with known angles.
            go.transform.localEulerAngles = start;
            cObjectPool.RandomiseRotation(go, axis, 90f);
            // Stays -1 when no multiple of 90 fits, which would mean an unsnapped angle or a
            // change on another axis.
            int match = -1;
            foreach (int angle in new[] { 0, 90, 180, 270, 360 })
            {
                var e = start;
                if (axis == cObjectPool.eAxis.X) e.X = angle;
                else if (axis == cObjectPool.eAxis.Y) e.Y = angle;
                else e.Z = angle;
                // Compares rotations instead of Euler angles, because one rotation can be read
                // back as different triples. A quaternion and its negation are the same rotation,
                // hence the absolute value; 1 means equal.
                if (MathF.Abs(Quaternion.Dot(Mathx.Euler(e), go.transform.localRotation)) > 0.9999f) { match = angle % 360; break; }
            }
            Assert.NotEqual(-1, match);
            seen.Add(match);
        }
        // The four quarter turns must all turn up in the 200 draws.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void RandomiseRotationOfAListAndOddArguments()
    {
        Rng.InitState(3);
        var list = new List<GameObject> { new("a"), new("b") };
        foreach (var go in list) go.transform.localEulerAngles = new Vector3(0, 45, 0);
        cObjectPool.RandomiseRotation(list, cObjectPool.eAxis.Y, 120f);
        foreach (var go in list)
        {
            float y = go.transform.localEulerAngles.Y;
            // DeltaAngle measures the short way round, so a reading of 359.999 still matches 0.
            Assert.Contains(new[] { 0f, 120f, 240f }, v => MathF.Abs(Mathx.DeltaAngle(v, y)) < 0.01f);
        }
        // The cast picks the list overload, as a bare null would fit the single object overload
        // too.
        cObjectPool.RandomiseRotation((List<GameObject>?)null, cObjectPool.eAxis.Y, 90f);

        var other = new GameObject("c");
        other.transform.localEulerAngles = new Vector3(0, 45, 0);
        // 7 is not a member of the enum, and the rotation must stay as it was.
        cObjectPool.RandomiseRotation(other, (cObjectPool.eAxis)7, 90f);
        Assert.Equal(45f, other.transform.localEulerAngles.Y, 3);

        // A zero step leaves the drawn angle unsnapped rather than producing NaN.
        cObjectPool.RandomiseRotation(other, cObjectPool.eAxis.Y, 0f);
        Assert.False(float.IsNaN(other.transform.localEulerAngles.Y));
    }
}
