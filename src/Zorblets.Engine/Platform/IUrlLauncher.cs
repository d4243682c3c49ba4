namespace Zorblets.Engine.Platform;

/// <summary>Hands a checked web address to the system's browser.</summary>
public interface IUrlLauncher
{
    void Open(Uri url);
}
