/*
 * Runs the threadart command in-process through Cli.Run and checks its exit code, its output and
 * the files it writes. Run captures both streams, Ring draws a test picture and WritePicture
 * stores it in the test's temp folder. The successful run is measured against ThreadArtMaker
 * called directly with the same settings. Exit code 0 stands for success, 1 for pictures or places
 * that cannot be used, and 2 for wrong usage.
 */
using Varnok.Engine;
using Varnok.Engine.Imaging;
using Varnok.Game.Debug;

namespace Varnok.App.Tests.ThreadArt;

public sealed class ThreadArtCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases do not see each other's files;
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-threadart-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Varnok.App.Cli.Run(["threadart", .. args], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// PNG is lossless, so the command reads the same pixels that a test hands to the maker
    /// directly.
    /// </summary>
    private string WritePicture(string name, Picture picture)
    {
        File.WriteAllBytes(In(name), PictureCodec.EncodePng(picture));
        return In(name);
    }

    private static Picture Ring(int size)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from a centre halfway across and a third of the way down. For size 90
                // that is (45, 30), with a dark disc of radius 18 around it.
                var d = Math.Sqrt(((x - (size / 2.0)) * (x - (size / 2.0))) + ((y - (size / 3.0)) * (y - (size / 3.0))));
                // Outside the disc the value falls by 9 per column and starts again every 7
                // columns. Column 6 gives 200 - 54 = 146, hence the colour (146, 73, 109), so the
                // three channels differ.
                var v = (byte)(d < size / 5.0 ? 30 : 200 - (x % 7 * 9));
                var i = ((y * size) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (v, (byte)(v / 2), (byte)(255 - v), 255);
            }
        }

        return new Picture(size, size, rgba);
    }

    [Fact]
    public void Writes_the_picture_the_maker_draws_and_the_pin_sequence_with_the_pin_positions()
    {
        var source = Ring(90);
        var input = WritePicture("in.png", source);
        var (code, stdout, stderr) = Run(input, In("out.png"), "--pins", "36", "--lines", "120", "--step", "1", "--strength", "0.25", "--sequence", In("seq.txt"), "--threads", "3");
        Assert.True(code == 0, stderr);
        Assert.Contains("120 threads over 36 pins", stdout, StringComparison.Ordinal);
        Assert.Equal("", stderr);

        // The maker gets the same pins, lines, step and strength as the command line above; the
        // thread count is left out because it must not affect the picture.
        var expected = ThreadArtMaker.Make(source, new ThreadArtSettings(36, 120, 1, 0.25f));
        var written = PictureCodec.Decode(File.ReadAllBytes(In("out.png")));
        Assert.Equal(expected.Output.Pixels, written.Pixels);

        var sequence = File.ReadAllLines(In("seq.txt"));
        // The starting pin and then one pin for each of the 120 threads.
        Assert.Equal(121, sequence.Length);
        Assert.Equal("0", sequence[0]);
        Assert.Equal(expected.Sequence.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)), sequence);

        // The positions go beside the sequence, under its name with .pins.csv in place of .txt.
        var pins = File.ReadAllLines(In("seq.pins.csv"));
        Assert.Equal("pin,x,y,degrees", pins[0]);
        // A header and one row for each of the 36 pins.
        Assert.Equal(37, pins.Length);
        // Pin 0 is at the right edge, column 89 of 90. Pins are 360 / 36 = 10 degrees apart, so
        // pin 9 stands at 90 degrees, which is the top row: angles run counterclockwise while Y
        // grows downwards.
        Assert.Equal("0,89.000,44.000,0", pins[1]);
        Assert.Equal("9,45.000,0.000,90", pins[10]);
    }

    [Fact]
    public void The_picture_does_not_depend_on_the_number_of_threads()
    {
        var input = WritePicture("in.png", Ring(120));
        Assert.Equal(0, Run(input, In("one.png"), "--pins", "60", "--lines", "300", "--threads", "1").Code);
        Assert.Equal(0, Run(input, In("many.png"), "--pins", "60", "--lines", "300", "--threads", "8").Code);
        // Whole files are compared, so the encoded bytes must agree as well as the pixels.
        Assert.Equal(File.ReadAllBytes(In("one.png")), File.ReadAllBytes(In("many.png")));
    }

    [Fact]
    public void Bad_pictures_and_bad_places_are_errors_with_exit_code_1()
    {
        File.WriteAllText(In("text.png"), "not a picture at all");
        // The first 60 bytes still hold the PNG signature and header, so the file is recognised as
        // a picture and then found damaged.
        File.WriteAllBytes(In("cut.png"), PictureCodec.EncodePng(Ring(40))[..60]);
        // One pixel over the width limit; the height of 2 keeps the picture small.
        var big = WritePicture("big.png", Picture.Filled(4097, 2, Color.White));
        var good = WritePicture("good.png", Ring(20));
        foreach (var (args, said) in new (string[] Args, string Said)[]
        {
            ([In("missing.png"), In("o.png")], "missing.png: no such file"),
            ([In("text.png"), In("o.png")], "not a PNG or JPEG picture"),
            ([In("cut.png"), In("o.png")], "damaged"),
            ([big, In("o.png")], "4097 x 2 pixels; at most 4096 x 4096"),
            ([good, Path.Combine(_dir, "no", "such", "o.png")], "the folder does not exist"),
            ([good, In("o.png"), "--sequence", Path.Combine(_dir, "nowhere", "s.txt")], "the folder does not exist"),
            ([good, In("o.png"), "--pins", "5000"], "million chord pixels"),
        })
        {
            var (code, _, stderr) = Run(args);
            // The message names the case, which a plain equality check inside the loop would not
            // show.
            Assert.True(code == 1, $"{said}: exit {code}, {stderr}");
            Assert.Contains(said, stderr, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--step 0", "--step is 0; it must be at least 1")]
    [InlineData("--pins 0", "--pins is 0")]
    [InlineData("--pins -4", "--pins is -4")]
    [InlineData("--lines -1", "--lines is -1")]
    [InlineData("--strength 0", "--strength is 0")]
    [InlineData("--strength 2.5", "--strength is 2.5")]
    [InlineData("--strength NaN", "--strength is NaN")]
    [InlineData("--threads 0", "--threads is 0")]
    [InlineData("--pins ten", "--pins 'ten' is not a whole number")]
    [InlineData("--lines", "--lines needs a value")]
    [InlineData("--colour red", "unknown option '--colour'")]
    [InlineData("extra.png", "unexpected argument")]
    public void Settings_out_of_range_are_usage_errors_with_exit_code_2(string options, string said)
    {
        var good = WritePicture("good.png", Ring(20));
        // Splitting at spaces makes "--lines" an option with no value after it, and "extra.png" a
        // third positional argument.
        var (code, _, stderr) = Run([good, In("o.png"), .. options.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Contains(said, stderr, StringComparison.Ordinal);
        Assert.Contains("usage: varnok threadart", stderr, StringComparison.Ordinal);
        // Bad settings must be refused before an output file is created.
        Assert.False(File.Exists(In("o.png")));
    }

    [Fact]
    public void Help_and_a_missing_output_name()
    {
        Assert.Equal(0, Run("--help").Code);
        Assert.Contains("--sequence FILE", Run("--help").Out, StringComparison.Ordinal);
        // This input file does not exist either, but the missing output name is reported first, as
        // a usage error.
        var (code, _, stderr) = Run(In("only.png"));
        Assert.Equal(2, code);
        Assert.Contains("give the input picture and the output file", stderr, StringComparison.Ordinal);
    }
}
