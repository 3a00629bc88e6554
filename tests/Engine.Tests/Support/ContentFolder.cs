namespace Varnok.Engine.Tests.Support;

/// <summary>A content folder in a fresh temporary directory, written file by file and deleted on dispose.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder(string prefix)
    {
        Root = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Root { get; }

    /// <summary>Writes <paramref name="text"/> to <paramref name="rel"/> under the folder, making its directories.</summary>
    public void Write(string rel, string text)
    {
        var path = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
