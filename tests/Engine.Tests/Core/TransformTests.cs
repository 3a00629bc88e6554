/*
 * Checks transforms against values worked out by hand or by plain matrix arithmetic. The first
 * class covers object paths, angles, parenting and the rotation helpers with fixed numbers. The
 * second is about world values that are cached: it reads them, changes something above or in the
 * transform, and compares them with a result composed afresh from the local values up the parent
 * chain. Its last test does the same over long random sequences of changes.
 */
using System.Numerics;

namespace Varnok.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of each
    /// component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Theory]
    // names from the root down, separated by '/'; an object's path as the hierarchy stands now
    [InlineData("Level", "Level")]
    [InlineData("Level/Walls/North", "Level/Walls/North")]
    [InlineData("Level//Leaf", "Level//Leaf")]
    [InlineData("/Leaf", "/Leaf")]
    [InlineData("Ü/猫/x", "Ü/猫/x")]
    public void An_objects_path_names_it_from_the_scene_root(string names, string expected)
    {
        var rt = new Runtime();
        Transform? parent = null;
        // Split keeps empty parts, so "Level//Leaf" makes three objects, the middle one with an
        // empty name. Each is hung under the one before; the first gets a null parent and stays at
        // the root.
        foreach (var name in names.Split('/'))
        {
            var t = rt.CreateObject(name).Transform;
            t.SetParent(parent);
            parent = t;
        }

        Assert.Equal(expected, parent!.SceneObject.Path);
        // The path was read just above, so a path remembered from then would now be wrong. Only
        // the last object moves: "Level/Walls/North" becomes "Elsewhere/North".
        var moved = rt.CreateObject("Elsewhere").Transform;
        parent.SetParent(moved);
        Assert.Equal($"Elsewhere/{names.Split('/')[^1]}", parent.SceneObject.Path);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f)]
    public void Yaw_looks_along_sin_and_cos(float yaw, float x, float z)
    {
        var rt = new Runtime();
        var t = rt.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(0, yaw, 0);
        // Forward is (sin yaw, 0, cos yaw): a yaw of 90 gives (1, 0, 0), so positive yaw turns
        // from +z towards +x.
        Near(new Vector3(x, 0, z), t.Forward);
        Near(MathX.DirectionFromYaw(yaw), t.Forward);
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 10f, 5f)]
    [InlineData(59f, 0f, 0f)]
    public void Euler_angles_round_trip_and_apply_z_then_x_then_y(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // In a quaternion product the right-hand factor is applied first, so this turns about z,
        // then x, then y.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathX.Deg2Rad) *
                     Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathX.Deg2Rad) *
                     Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathX.Deg2Rad);
        Assert.True(MathX.Angle(q, manual) < 0.01f);
        // Compares rotations and not the three numbers, since different angles can mean the same
        // rotation, such as 270 and -90.
        var back = MathX.ToEuler(q);
        Assert.True(MathX.Angle(MathX.Euler(back), q) < 0.01f, $"{back}");
    }

    [Fact]
    public void Parenting_keeps_world_placement_or_local_values_as_asked()
    {
        var rt = new Runtime();
        var parent = rt.CreateObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var a = rt.CreateObject("A").Transform;
        a.Position = new Vector3(1, 2, 3);
        // To stay at (1, 2, 3) the local values must change. The offset from the parent is (-9, 2,
        // 3); undoing the yaw of 90 gives (-3, 2, -9), and halving for the scale gives a local
        // position of (-1.5, 1, -4.5).
        a.SetParent(parent, keepWorldPlacement: true);
        Near(new Vector3(1, 2, 3), a.Position);
        Near(Vector3.One, a.LossyScale);
        Near(new Vector3(1, 2, 3), parent.TransformPoint(a.LocalPosition));

        var b = rt.CreateObject("B").Transform;
        b.LocalPosition = new Vector3(0, 0, 1);
        b.SetParent(parent, keepWorldPlacement: false);
        Near(new Vector3(0, 0, 1), b.LocalPosition);
        Near(new Vector3(12, 0, 0), b.Position); // forward of a yaw of 90 is +x, scaled by 2
        Near(b.LocalPosition, parent.InverseTransformPoint(b.Position));

        // Without the argument the world placement is kept, so the position stays (12, 0, 0)
        // although the parent's turn and scale no longer apply.
        b.SetParent(null);
        Near(new Vector3(12, 0, 0), b.Position);
        Assert.Contains(b.SceneObject, rt.Scenes.ActiveScene.RootObjects);
        // The object a is already a child of parent, so this would close a loop and is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }

    [Fact]
    public void Look_rotation_and_rotate_towards()
    {
        // The direction has length 5, but only where it points matters.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(new Vector3(5, 0, 0))));
        // The vector form takes its limit in radians, the quaternion form below in degrees.
        var turned = MathX.RotateTowards(Vector3.UnitZ, Vector3.UnitX, 45f * MathX.Deg2Rad, 0f);
        Assert.Equal(45f, MathX.Angle(Vector3.UnitZ, turned), 3);
        var q = MathX.RotateTowards(Quaternion.Identity, MathX.Euler(0, 90, 0), 30f);
        Assert.Equal(30f, MathX.ToEuler(q).Y, 2);
        // The short way from 10 to 350 leads back through 0, so the answer is -20 and not 340.
        Assert.Equal(-20f, MathX.DeltaAngle(10f, 350f), 4);
        // Half a turn is equally far both ways, so either sign is accepted.
        Assert.Equal(180f, MathF.Abs(MathX.DeltaAngle(0f, 180f)), 4);
    }
}

/// <summary>
/// Composed is the slow reference here: it reads local values only, so it cannot share a stale
/// world value with the code under test.
/// </summary>
public class TransformWorldCacheTests
{
    private static Matrix4x4 Composed(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first:
        // scale, rotation, translation, and then the parent's matrix.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Composed(t.Parent);
    }

    private static void SameAsComposed(params Transform[] ts)
    {
        foreach (var t in ts)
        {
            var m = Composed(t);
            // Exact equality without a tolerance: the engine must combine the local values with
            // the same operations in the same order, or rounding alone could fail this.
            Assert.Equal(m, t.LocalToWorldMatrix);
            Assert.Equal(t.Parent == null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, Composed(t.Parent)), t.Position);
        }
    }

    public static TheoryData<string> Changes => new() { "grandparent moves", "parent turns", "parent scales", "reparent keeping world", "reparent keeping local", "to the root", "moved twice unread" };

    /// <summary>A chain A > B > C and a loose D, read before every change so the cached values are current, then changed.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Cached_world_values_follow_every_change_above(string change)
    {
        var rt = new Runtime();
        var a = rt.CreateObject("A").Transform;
        var b = rt.CreateObject("B").Transform;
        var c = rt.CreateObject("C").Transform;
        var d = rt.CreateObject("D").Transform;
        b.SetParent(a);
        c.SetParent(b);
        a.Position = new Vector3(1, 2, 3);
        b.LocalPosition = new Vector3(0, 1, 2);
        b.LocalEulerAngles = new Vector3(0, 30, 0);
        c.LocalPosition = new Vector3(0.5f, 0, 1);
        d.Position = new Vector3(-4, 0, 7);
        d.EulerAngles = new Vector3(0, 90, 0);
        SameAsComposed(a, b, c, d);
        // C is the lowest in the chain, so a change to A or B must reach it through one or two
        // levels.
        var before = c.Position;

        switch (change)
        {
            case "grandparent moves": a.Position += new Vector3(3, 0, 0); break;
            case "parent turns": b.LocalEulerAngles = new Vector3(0, 120, 0); break;
            case "parent scales": b.LocalScale = new Vector3(2, 1, 3); break;
            case "reparent keeping world": b.SetParent(d); break;
            case "reparent keeping local": b.SetParent(d, keepWorldPlacement: false); break;
            // C keeps its local (0.5, 0, 1), which now is its world position as well.
            case "to the root": c.SetParent(null, keepWorldPlacement: false); break;
            // The second move of A comes when the values below it are already out of date and
            // unread; it must not be lost.
            case "moved twice unread":
                a.Position += new Vector3(1, 0, 0);
                b.LocalPosition += new Vector3(0, 0, 1);
                a.Position += new Vector3(1, 0, 0);
                break;
        }

        SameAsComposed(a, b, c, d);
        if (change != "reparent keeping world")
        {
            Assert.NotEqual(before, c.Position);
        }
        else
        {
            // The one case where C has to stay where it was. The tolerance is for B's local
            // values, which are recomputed with rounding when the parent changes.
            Assert.True(Vector3.Distance(before, c.Position) < 1e-4f);
        }
    }

    /// <summary>
    /// Moves, turns, re-parents, destroys and makes transforms in a seeded random order, reading
    /// only some of them between changes, so that fresh and stale ones sit side by side under the
    /// same parents; every read must give what the chain of local values gives.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Partly_read_trees_give_current_world_values_after_any_change(int seed)
    {
        var rt = new Runtime();
        // A seeded sequence repeats, so a failing case can be run again.
        var random = new Random(seed);
        var all = new List<Transform>();
        for (var i = 0; i < 10; i++)
        {
            // A parent is picked from the transforms made earlier, so the starting tree has no
            // loops.
            all.Add(rt.CreateObject($"T{i}", i == 0 ? null : all[random.Next(i)]).Transform);
        }

        for (var step = 0; step < 3000; step++)
        {
            var t = all[random.Next(all.Count)];
            // A draw of 5 goes to the default and only reads, as does a draw of 3 whose condition
            // fails.
            switch (random.Next(6))
            {
                case 0:
                    t.LocalPosition += new Vector3(random.Next(-3, 4), 0, random.Next(-3, 4));
                    break;
                case 1:
                    t.LocalEulerAngles = new Vector3(0, random.Next(360), 0);
                    break;
                case 2:
                    var parent = random.Next(4) == 0 ? null : all[random.Next(all.Count)];
                    // SetParent throws on a loop, so the transform itself and those below it are
                    // passed over as parents.
                    if (parent == null || (parent != t && !parent.IsChildOf(t)))
                    {
                        t.SetParent(parent, keepWorldPlacement: random.Next(2) == 0);
                    }

                    break;
                // Only a leaf is destroyed, so the list never keeps a child that went with its
                // parent. The count limit leaves at least four transforms to pick from.
                case 3 when t.ChildCount == 0 && all.Count > 4:
                    rt.Destroy(t.SceneObject);
                    // The step carries the destruction out; the transform then leaves the list, so
                    // it is not read or changed again.
                    rt.Step(1f / 120f);
                    all.Remove(t);
                    break;
                case 4:
                    all.Add(rt.CreateObject($"N{step}", random.Next(3) == 0 ? null : t).Transform);
                    break;
                default:
                    SameAsComposed(t);
                    break;
            }

            // One random read per round refreshes some transforms and leaves others out of date
            // for the next change.
            SameAsComposed(all[random.Next(all.Count)]);
        }

        // Reads all that are left, including those not looked at since their last change.
        SameAsComposed([.. all]);
    }
}
