/*
 * Builds a temporary folder of files for each case and checks which path FontLocator.Find returns
 * from it.
 */
namespace Varnok.Engine.Raylib.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The rows cover a known name beating zeta.ttf, an upper-case extension, beta.ttf winning over
    /// zeta.ttf although listed later, and no match giving null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "zeta.ttf", "sub/DejaVuSans.ttf", "sub/LiberationSans-Regular.ttf" }, "sub/DejaVuSans.ttf")]
    [InlineData(new[] { "ARIAL.TTF", "beta.ttf" }, "ARIAL.TTF")]
    [InlineData(new[] { "zeta.ttf", "beta.ttf", "notes.txt" }, "beta.ttf")]
    [InlineData(new[] { "font.otf" }, null)]
    public void Find_PrefersKnownFamilies_ThenAnyTrueTypeFile(string[] files, string? expected)
    {
        foreach (var f in files)
        {
            var path = Path.Combine(_dir, f);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "");
        }

        // The second folder does not exist, and the search must pass over it without throwing.
        var found = FontLocator.Find([_dir, Path.Combine(_dir, "missing")]);

        Assert.Equal(expected == null ? null : Path.Combine(_dir, expected), found);
    }
}
