using Varnok.Engine.Routines;

namespace Varnok.Engine.Storage;

/// <summary>
/// One write of <see cref="FileWriter.Write"/>. A routine yields it to wait until it is done;
/// <see cref="Error"/> says why it failed ("cannot write PATH: …"), null after success.
/// </summary>
public sealed class FileWrite : CustomWait
{
    private bool _done;

    internal FileWrite(string path, long askedFrame, Task work)
    {
        Path = path;
        AskedFrame = askedFrame;
        Work = work;
    }

    public string Path { get; }

    public override bool IsDone => _done;

    public bool Succeeded => _done && Error == null;

    public string? Error { get; private set; }

    internal long AskedFrame { get; }

    internal Task Work { get; }

    internal void Finish()
    {
        try
        {
            Work.Wait();
        }
        catch (AggregateException ex)
        {
            Error = $"cannot write {Path}: {ex.GetBaseException().Message}";
        }

        _done = true;
    }
}
