namespace Zorblets.Desktop.Host;

/// <summary>A command line the host cannot run with; the message says what is wrong.</summary>
public sealed class OptionsException : Exception
{
    public OptionsException(string message) : base(message) { }
}
