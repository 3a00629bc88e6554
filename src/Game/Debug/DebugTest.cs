using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Imaging;
using Varnok.Engine.Routines;
using Varnok.Engine.UI;

namespace Varnok.Game.Debug;

/// <summary>
/// Developer test: turns the picture on <see cref="inputImageUI"/> into thread art, one thread per
/// frame, shown on <see cref="outputImageUI"/> with a progress read-out. Pins sit evenly on a
/// circle inside the picture; each thread runs from <see cref="currentNail"/> to the pin whose
/// chord most lowers the squared error of the greyscale approximation (which starts white), less
/// 0.1 for every earlier thread on that chord. <see cref="currentNail"/> and
/// <see cref="lineUsage"/> carry over from one run to the next; pictures and pins are made anew.
/// This is the plain form of the algorithm, a fresh walk per candidate; <see cref="ThreadArtMaker"/>
/// computes the same bits quickly.
/// </summary>
public sealed class DebugTest : Component
{
    public RawImage? inputImageUI;
    public RawImage? outputImageUI;
    public TextLabel? progressText;
    public int numPins = 150;
    public int maxLines = 3942;
    public int nailStep = 1;
    public float stringStrength = 0.2f;

    [NotSerialized]
    public Picture? inputTex;

    [NotSerialized]
    public Picture? outputTex;

    [NotSerialized]
    public List<Vector2> pins = [];

    [NotSerialized]
    public Color32[] sourcePixels = [];

    [NotSerialized]
    public Color32[] approxPixels = [];

    public int currentNail;

    [NotSerialized]
    public Dictionary<(int, int), int> lineUsage = [];

    private Routine? _run;
    private int _width;
    private int _height;

    /// <summary>True while a run is drawing.</summary>
    public bool Running => _run is { IsRunning: true };

    /// <summary>Bound to the test button: starts a run; a press during a run is ignored.</summary>
    public void GenerateTest()
    {
        if (Running)
        {
            Log.Info($"DebugTest '{SceneObject.Path}': a run is already drawing; the press is ignored.");
            return;
        }

        _run = StartRoutine(GenerateRoutine());
    }

    /// <summary>Draws up to <see cref="maxLines"/> threads, one per frame, then appends "\nDone!".</summary>
    public IEnumerator<Wait?> GenerateRoutine()
    {
        if (!TakeInput())
        {
            yield break;
        }

        BeginRun();
        if (outputImageUI != null)
        {
            outputImageUI.Texture = outputTex;
        }

        for (var line = 0; line < maxLines; line++)
        {
            if (!DrawNextThread())
            {
                break;
            }

            outputTex!.SetPixels32(approxPixels);
            outputTex.Apply();
            if (progressText != null)
            {
                progressText.Text = ProgressText(line);
            }

            yield return Wait.NextFrame;
        }

        if (progressText != null)
        {
            progressText.Text += "\nDone!";
        }
    }

    /// <summary>Luminance of a colour (Rec. 709 weights, channels 0..255).</summary>
    public static float GetLuminance(Color32 c) => ThreadArtMath.Luminance(c);

    /// <summary>The pixels of the segment from <paramref name="p0"/> to <paramref name="p1"/>, both ends included.</summary>
    public static IEnumerable<Vector2> Bresenham(Vector2 p0, Vector2 p1)
    {
        foreach (var (x, y) in new LineWalk(p0, p1))
        {
            yield return new Vector2(x, y);
        }
    }

    /// <summary>
    /// The score of a thread from pin <paramref name="a"/> to pin <paramref name="b"/>: the mean
    /// drop of the squared error over its pixels (those outside the picture count, adding
    /// nothing), less 0.1 for each thread already on the chord.
    /// </summary>
    public float ComputeGain(int a, int b)
    {
        var penalty = lineUsage.TryGetValue(Chord(a, b), out var used) ? ThreadArtMath.ReusePenalty * used : 0f;
        var points = Bresenham(pins[a], pins[b]).ToList();
        var sum = 0f;
        foreach (var p in points)
        {
            int x = (int)p.X, y = (int)p.Y;
            if (x < 0 || y < 0 || x >= _width || y >= _height)
            {
                continue;
            }

            var i = x + (y * _width);
            var s = (int)GetLuminance(sourcePixels[i]);
            int c = approxPixels[i].R;
            var n = ThreadArtMath.Darken(c, stringStrength);
            sum += ((s - c) * (s - c)) - ((s - n) * (s - n));
        }

        return (sum / points.Count) - penalty;
    }

    /// <summary>Darkens the pixels of the thread from pin <paramref name="a"/> to pin <paramref name="b"/> and counts the chord.</summary>
    public void DrawLine(int a, int b)
    {
        foreach (var p in Bresenham(pins[a], pins[b]))
        {
            int x = (int)p.X, y = (int)p.Y;
            if (x < 0 || y < 0 || x >= _width || y >= _height)
            {
                continue;
            }

            var i = x + (y * _width);
            approxPixels[i] = Color32.Grey((byte)ThreadArtMath.Darken(approxPixels[i].R, stringStrength));
        }

        var key = Chord(a, b);
        lineUsage[key] = lineUsage.GetValueOrDefault(key) + 1;
    }

    /// <summary>
    /// A whole run on <paramref name="picture"/> without a scene or frames: up to the settings'
    /// lines drawn, the output picture holding the approximation.
    /// </summary>
    public static DebugTest DrawWithoutFrames(Picture picture, ThreadArtSettings settings)
    {
        var test = new DebugTest
        {
            numPins = settings.Pins,
            maxLines = settings.Lines,
            nailStep = settings.Step,
            stringStrength = settings.Strength,
            inputTex = picture,
        };
        test.BeginRun();
        for (var line = 0; line < settings.Lines && test.DrawNextThread(); line++)
        {
        }

        test.outputTex!.SetPixels32(test.approxPixels);
        return test;
    }

    /// <summary>
    /// Starts a run on <see cref="inputTex"/>: a fresh output picture, the source pixels, a white
    /// approximation and the pins. <see cref="currentNail"/> and <see cref="lineUsage"/> are kept.
    /// </summary>
    public void BeginRun()
    {
        var input = inputTex ?? throw new InvalidOperationException("DebugTest has no input picture.");
        _width = input.Width;
        _height = input.Height;
        outputTex = new Picture(_width, _height, new byte[_width * _height * 4]);
        sourcePixels = input.GetPixels32();
        approxPixels = new Color32[sourcePixels.Length];
        Array.Fill(approxPixels, Color32.White);
        ThreadArtMath.PlacePins(_width, _height, numPins, pins);
    }

    /// <summary>
    /// Draws one thread from <see cref="currentNail"/> to the best pin and moves there; false when
    /// no pin can be reached (nothing drawn).
    /// </summary>
    public bool DrawNextThread()
    {
        var best = -1;
        var bestGain = float.MinValue;
        for (var nail = 0; nail < numPins; nail += nailStep)
        {
            if (nail == currentNail)
            {
                continue;
            }

            var g = ComputeGain(currentNail, nail);
            if (g > bestGain)
            {
                best = nail;
                bestGain = g;
            }
        }

        if (best < 0)
        {
            return false;
        }

        DrawLine(currentNail, best);
        currentNail = best;
        return true;
    }

    private static (int, int) Chord(int a, int b) => (Math.Min(a, b), Math.Max(a, b));

    private string ProgressText(int line) => string.Format(
        CultureInfo.InvariantCulture,
        "Progress: {0:F1}%\nCurrent Pin: {1}\nLines Drawn: {2} / {3}\nTotal Pins: {4}",
        (line + 1) * 100f / maxLines,
        currentNail,
        line + 1,
        maxLines,
        numPins);

    // The input is the raw image's texture, or the picture file of the sprite it shows.
    private bool TakeInput()
    {
        if (nailStep < 1)
        {
            Log.Error($"DebugTest '{SceneObject.Path}': nailStep is {nailStep}; it must be at least 1. Nothing drawn.");
            return false;
        }

        inputTex = inputImageUI?.Texture as Picture ?? ReadSpriteFile(inputImageUI?.sprite);
        if (inputTex == null)
        {
            Log.Error($"DebugTest '{SceneObject.Path}': the input image shows no picture whose pixels can be read. Nothing drawn.");
            return false;
        }

        if (inputImageUI != null)
        {
            inputImageUI.Texture = inputTex;
        }

        if (numPins > 0 && (currentNail < 0 || currentNail >= numPins))
        {
            Log.Warning($"DebugTest '{SceneObject.Path}': pin {currentNail} is not one of the {numPins} pins; the thread starts at pin 0.");
            currentNail = 0;
        }

        return true;
    }

    private Picture? ReadSpriteFile(Sprite? sprite)
    {
        if (sprite?.Texture is Picture made)
        {
            return made;
        }

        if (sprite?.File == null || Runtime.Content.Root is not { } root)
        {
            return null;
        }

        var path = Path.Combine(root, sprite.File);
        try
        {
            return PictureCodec.Decode(File.ReadAllBytes(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"DebugTest '{SceneObject.Path}': {ex.Message}");
            return null;
        }
    }
}
