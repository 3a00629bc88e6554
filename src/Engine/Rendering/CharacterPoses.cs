using System.Numerics;

namespace Varnok.Engine.Rendering;

/// <summary>Bone angles of one moment of a pose: Euler angles in degrees per bone, and a lift of the hips in metres.</summary>
public readonly record struct PoseFrame(Vector3 Hips, Vector3 Torso, Vector3 Head, Vector3 ArmL, Vector3 ArmR, Vector3 LegL, Vector3 LegR, float HipLift);

/// <summary>
/// The poses as functions of time. Angles are about the bones' local axes; a negative X angle
/// swings a limb forward. Loops (idle, run, chase) repeat; one-shots (attack, shoot, throw, hurt)
/// play over about half a second and hold their last frame; dead lies on its back.
/// </summary>
public static class CharacterPoses
{
    /// <summary>Seconds of one cycle (loops) or of the whole motion (one-shots).</summary>
    public static float Length(CharacterPose pose) => pose switch
    {
        CharacterPose.Run => 1f / 2.2f,
        CharacterPose.Chase => 1f / 2.6f,
        CharacterPose.Attack => 0.45f,
        CharacterPose.Shoot => 0.3f,
        CharacterPose.Throw => 0.4f,
        CharacterPose.Hurt => 0.35f,
        CharacterPose.Dead => 0.5f,
        _ => 2f,
    };

    /// <summary>The pose named by an animation state's motion ("idle", "run", "attack" …, any case); false for other names.</summary>
    public static bool TryParse(string? motion, out CharacterPose pose) =>
        Enum.TryParse(motion, ignoreCase: true, out pose) && Enum.IsDefined(pose);

    /// <summary>Blends two frames bone by bone: 0 gives <paramref name="a"/>, 1 gives <paramref name="b"/>.</summary>
    public static PoseFrame Blend(in PoseFrame a, in PoseFrame b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new PoseFrame(
            Vector3.Lerp(a.Hips, b.Hips, t),
            Vector3.Lerp(a.Torso, b.Torso, t),
            Vector3.Lerp(a.Head, b.Head, t),
            Vector3.Lerp(a.ArmL, b.ArmL, t),
            Vector3.Lerp(a.ArmR, b.ArmR, t),
            Vector3.Lerp(a.LegL, b.LegL, t),
            Vector3.Lerp(a.LegR, b.LegR, t),
            a.HipLift + ((b.HipLift - a.HipLift) * t));
    }

    /// <summary>The frame at <paramref name="t"/> seconds into the pose.</summary>
    public static PoseFrame Evaluate(CharacterPose pose, float t)
    {
        switch (pose)
        {
            case CharacterPose.Run:
            case CharacterPose.Chase:
                {
                    var chase = pose == CharacterPose.Chase;
                    var phase = t * 2 * MathF.PI * (chase ? 2.6f : 2.2f);
                    var swing = MathF.Sin(phase);
                    var leg = chase ? 50f : 42f;
                    var arm = chase ? 45f : 36f;
                    return new PoseFrame(
                        new Vector3(chase ? 14 : 9, 0, 0),
                        new Vector3(4, -swing * 8, 0),
                        new Vector3(-6, swing * 4, 0),
                        new Vector3(swing * arm, 0, -8),
                        new Vector3(-swing * arm, 0, 8),
                        new Vector3(-swing * leg, 0, 0),
                        new Vector3(swing * leg, 0, 0),
                        MathF.Abs(MathF.Cos(phase)) * 0.06f);
                }

            case CharacterPose.Attack:
                {
                    // Wind up over the first third, then a fast diagonal cut across the body.
                    var k = Math.Clamp(t / 0.45f, 0f, 1f);
                    var windUp = MathF.Min(1f, k * 3f);
                    var cut = Smooth(Math.Clamp((k - 0.33f) / 0.4f, 0f, 1f));
                    var armX = -150f * windUp * (1 - cut) + (-60f * cut);
                    var armY = -50f * cut;
                    return new PoseFrame(
                        Vector3.Zero,
                        new Vector3(6 * cut, 25 * (1 - cut) - 30 * cut, 0),
                        Vector3.Zero,
                        new Vector3(-20, 0, -15),
                        new Vector3(armX, armY, 10),
                        new Vector3(-20 * cut, 0, 0),
                        new Vector3(15 * cut, 0, 0),
                        0);
                }

            case CharacterPose.Shoot:
                {
                    var recoil = MathF.Max(0f, 1f - (t / 0.15f));
                    return new PoseFrame(
                        Vector3.Zero,
                        new Vector3(-3 * recoil, 0, 0),
                        Vector3.Zero,
                        new Vector3(-40, 0, -10),
                        new Vector3(-88 + (18 * recoil), 0, 0),
                        Vector3.Zero,
                        Vector3.Zero,
                        0);
                }

            case CharacterPose.Throw:
                {
                    var k = Math.Clamp(t / 0.4f, 0f, 1f);
                    var back = MathF.Min(1f, k * 2.5f);
                    var release = Smooth(Math.Clamp((k - 0.4f) / 0.4f, 0f, 1f));
                    return new PoseFrame(
                        Vector3.Zero,
                        new Vector3(0, 20 * back * (1 - release) - 15 * release, 0),
                        Vector3.Zero,
                        new Vector3(-30 * release, 0, -10),
                        new Vector3((-160 * back * (1 - release)) + (-70 * release), 0, 10),
                        new Vector3(-20 * release, 0, 0),
                        new Vector3(20 * release, 0, 0),
                        0);
                }

            case CharacterPose.Hurt:
                {
                    var k = MathF.Sin(Math.Clamp(t / 0.35f, 0f, 1f) * MathF.PI);
                    return new PoseFrame(
                        new Vector3(-12 * k, 0, 0),
                        new Vector3(-14 * k, 0, 0),
                        new Vector3(-18 * k, 0, 0),
                        new Vector3(-30 * k, 0, -35 * k),
                        new Vector3(-30 * k, 0, 35 * k),
                        new Vector3(-10 * k, 0, 0),
                        Vector3.Zero,
                        0);
                }

            case CharacterPose.Dead:
                {
                    var k = Smooth(Math.Clamp(t / 0.5f, 0f, 1f));
                    return new PoseFrame(
                        new Vector3(-88 * k, 0, 0),
                        new Vector3(-4 * k, 0, 0),
                        new Vector3(-10 * k, 20 * k, 0),
                        new Vector3(-10 * k, 0, -70 * k),
                        new Vector3(-10 * k, 0, 70 * k),
                        new Vector3(-8 * k, 0, -10 * k),
                        new Vector3(8 * k, 0, 10 * k),
                        -0.7f * k);
                }

            default:
                {
                    var breath = MathF.Sin(t * 2 * MathF.PI * 0.5f);
                    return new PoseFrame(
                        Vector3.Zero,
                        new Vector3(breath * 1.5f, 0, 0),
                        new Vector3(-breath * 1.5f, MathF.Sin(t * 0.7f) * 6f, 0),
                        new Vector3(breath * 3, 0, -6),
                        new Vector3(-breath * 3, 0, 6),
                        Vector3.Zero,
                        Vector3.Zero,
                        breath * 0.01f);
                }
        }
    }

    private static float Smooth(float x) => x * x * (3 - (2 * x));
}
