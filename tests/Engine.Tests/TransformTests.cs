/*
 * Checks that a child's world position takes in its parent's scale, rotation and position.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformTests
{
    public TransformTests() => Runtime.Reset();

    [Fact]
    public void ChildWorldPositionFollowsParentRotationAndScale()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1, 0, 0);
        parent.transform.localRotation = Mathx.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        var p = child.transform.position;
        // Scaling turns (0, 0, 1) into (0, 0, 2), the quarter turn about Y into (2, 0, 0), and the
        // parent's position into (3, 0, 0).
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
    }
}
