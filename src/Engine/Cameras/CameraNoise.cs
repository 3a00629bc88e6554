using System.Numerics;

namespace Varnok.Engine.Cameras;

/// <summary>
/// Hand-held wobble for the <see cref="VirtualCamera"/> on the same object: a smooth, repeatable
/// function of the scene's scaled game time, scaled by <see cref="amplitudeGain"/> (0 keeps the camera still;
/// shaking sets the gain and lets it fall back to 0) and sped up by <see cref="frequencyGain"/>.
/// At gain 1 it moves the view by up to about <see cref="positionAmplitude"/> metres and
/// <see cref="rotationAmplitude"/> degrees on each axis.
/// </summary>
public sealed class CameraNoise : Component
{
    public float amplitudeGain;

    public float frequencyGain = 1f;

    public Vector3 positionAmplitude = new(0.12f, 0.12f, 0.06f);

    public Vector3 rotationAmplitude = new(1.2f, 1.2f, 0.8f);

    // Three incommensurate waves per axis, with per-axis phases, so the wobble never visibly repeats.
    private static readonly float[] Frequencies = [2.1f, 4.7f, 9.3f];
    private static readonly float[] Weights = [0.55f, 0.3f, 0.15f];

    /// <summary>The offset at a time: a position offset in the camera's axes and Euler angles in degrees.</summary>
    public (Vector3 Position, Vector3 EulerDegrees) Sample(double time)
    {
        if (amplitudeGain == 0f)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var t = time * frequencyGain;
        var p = new Vector3(Wave(t, 0), Wave(t, 1), Wave(t, 2)) * positionAmplitude * amplitudeGain;
        var r = new Vector3(Wave(t, 3), Wave(t, 4), Wave(t, 5)) * rotationAmplitude * amplitudeGain;
        return (p, r);
    }

    private static float Wave(double t, int axis)
    {
        var sum = 0.0;
        for (var i = 0; i < Frequencies.Length; i++)
        {
            var phase = (axis * 1.618) + (i * 2.399);
            sum += Weights[i] * Math.Sin((t * Frequencies[i] * 2 * Math.PI) + phase);
        }

        return (float)sum;
    }
}
