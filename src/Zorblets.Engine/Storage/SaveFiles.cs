using System.Globalization;
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Storage;

/// <summary>What every store file of ours does with a file it cannot read: keep it aside, never delete it.</summary>
public static class SaveFiles
{
    /// <summary>A time stamp for backup names, the same on every machine and culture.</summary>
    public static string Stamp() => Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.STAMP.corrupt</c> (or <c>-2</c>, <c>-3</c>… when taken).
    /// Returns the new name, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        string stem = $"{path}.{Stamp()}";
        for (int attempt = 1; attempt < 1000; attempt++)
        {
            string target = attempt == 1 ? stem + ".corrupt" : $"{stem}-{attempt}.corrupt";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(target)) return null;
            }
        }
        return null;
    }
}
