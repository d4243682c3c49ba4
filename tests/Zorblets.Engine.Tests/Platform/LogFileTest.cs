using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Tests.Platform;

/// <summary>A quiet log with fresh counts and a folder of its own, closed and cleared after each test.</summary>
public abstract class LogFileTest : IDisposable
{
    protected readonly TempFolder _folder = new();

    protected LogFileTest()
    {
        Log.ResetCounts();
        Log.Quiet = true;
    }

    protected string LogPath => Path.Combine(_folder.Path, Log.FileName);

    public void Dispose()
    {
        Log.Close();
        Log.Quiet = false;
        Log.ResetCounts();
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
