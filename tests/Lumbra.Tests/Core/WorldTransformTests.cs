/*
 * Checks world positions and scales through a chain of three objects when something above the
 * object read is moved, scaled or reparented. Chain builds the objects and reads the grandchild
 * once, so that there are kept values that could go stale. Each test then changes one link and
 * compares the new world values with ones worked out by hand. A world position is the parent's
 * position plus the parent's world scale times the local position; no object here is rotated.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Xunit;

namespace Lumbra.Tests.Core;

/// <summary>
/// World positions and scales are kept between reads: each read here comes after the values were
/// read once, so a value kept past a change above it shows as a stale position.
/// </summary>
public class WorldTransformTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a world of its
    /// own and no object carries over.
    /// </summary>
    private readonly World world = new HeadlessHost().World;

    /// <summary>A root at (10, 0, 0) scaled 2, a child at local (1, 1, 0) scaled 3, a grandchild at local (1, 0, 0).</summary>
    private (SceneObject root, SceneObject child, SceneObject grandchild) Chain()
    {
        var root = world.CreateObject("root");
        root.LocalPosition = new Vector3(10f, 0f, 0f);
        root.LocalScale = new Vector3(2f);
        var child = world.CreateObject("child", root);
        child.LocalPosition = new Vector3(1f, 1f, 0f);
        child.LocalScale = new Vector3(3f);
        var grandchild = world.CreateObject("grandchild", child);
        grandchild.LocalPosition = new Vector3(1f, 0f, 0f);
        // The child is at 10 + 2 * 1 = 12 with world scale 2 * 3 = 6, so the grandchild is at 12 +
        // 6 * 1 = 18. These two asserts are also the first read that the tests depend on: without
        // them nothing would be kept that could go stale.
        Assert.Equal(new Vector3(18f, 2f, 0f), grandchild.Position);
        Assert.Equal(new Vector3(6f), grandchild.WorldScale);
        return (root, child, grandchild);
    }

    public static TheoryData<string, Vector3, Vector3> Changes => new()
    {
        // What changes, and the grandchild's world position and scale after it.
        { "root moves", new Vector3(8f, 2f, 0f), new Vector3(6f) },
        { "root scales", new Vector3(14f, 1f, 0f), new Vector3(3f) },
        { "child moves", new Vector3(18f, 12f, 0f), new Vector3(6f) },
        { "child scales", new Vector3(14f, 2f, 0f), new Vector3(2f) },
        { "root moves and scales", new Vector3(4f, 1f, 0f), new Vector3(3f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_an_object_that_was_read_moves_it(string change, Vector3 position, Vector3 scale)
    {
        var (root, child, grandchild) = Chain();
        switch (change)
        {
            case "root moves":
                root.LocalPosition = Vector3.Zero;
                break;
            case "root scales":
                root.LocalScale = Vector3.One;
                break;
            case "child moves":
                child.LocalPosition = new Vector3(1f, 6f, 0f);
                break;
            case "child scales":
                child.LocalScale = Vector3.One;
                break;
            // Reached by "root moves and scales": two changes in a row with no read between them.
            default:
                root.LocalPosition = Vector3.Zero;
                root.LocalScale = Vector3.One;
                break;
        }

        Assert.Equal(position, grandchild.Position);
        Assert.Equal(scale, grandchild.WorldScale);
        // TransformPoint is checked on its own, since it could use stale values even where the two
        // properties are right.
        Assert.Equal(position + scale * new Vector3(0.5f, 0.5f, 0f), grandchild.TransformPoint(new Vector3(0.5f, 0.5f, 0f)));
    }

    [Fact]
    public void A_reparented_object_keeps_its_place_and_then_follows_its_new_parent_not_its_old_one()
    {
        var (root, child, grandchild) = Chain();
        var other = world.CreateObject("other");
        other.LocalPosition = new Vector3(0f, 100f, 0f);
        other.LocalScale = new Vector3(0.5f);

        // To stay at (12, 2) under a parent at (0, 100) scaled 0.5, the child's local position
        // becomes (12 / 0.5, (2 - 100) / 0.5) = (24, -196).
        child.SetParent(other);
        Assert.Equal(new Vector3(12f, 2f, 0f), child.Position);
        // Kept world place, not kept world scale: the child's local scale stays 3.
        Assert.Equal(new Vector3(13.5f, 2f, 0f), grandchild.Position);
        Assert.Equal(new Vector3(1.5f), child.WorldScale);

        // The old parent must no longer reach the child, even though the child was read while
        // under it.
        root.LocalPosition = new Vector3(-50f, 0f, 0f);
        Assert.Equal(new Vector3(12f, 2f, 0f), child.Position);

        other.LocalPosition = new Vector3(0f, 90f, 0f);
        Assert.Equal(new Vector3(12f, -8f, 0f), child.Position);
        Assert.Equal(new Vector3(13.5f, -8f, 0f), grandchild.Position);

        // Without keeping the world place, the local (24, -196) is taken over as the world
        // position, and the grandchild follows at 24 + 3 * 1 = 27.
        child.SetParent(null, keepWorldPosition: false);
        Assert.Equal(new Vector3(24f, -196f, 0f), child.Position);
        Assert.Equal(new Vector3(27f, -196f, 0f), grandchild.Position);
        Assert.Equal(new Vector3(3f), grandchild.WorldScale);
    }

    [Fact]
    public void Setting_a_world_position_under_a_scaled_parent_lands_there_after_the_parent_moved()
    {
        var (root, child, _) = Chain();
        root.LocalPosition = new Vector3(20f, 0f, 0f);
        child.Position = new Vector3(24f, 4f, 0f);
        // The setter has to use the root's new place: (24 - 20) / 2 = 2 and 4 / 2 = 2. The root's
        // old x of 10 would have given 7.
        Assert.Equal(new Vector3(2f, 2f, 0f), child.LocalPosition);
        Assert.Equal(new Vector3(24f, 4f, 0f), child.Position);
    }
}
