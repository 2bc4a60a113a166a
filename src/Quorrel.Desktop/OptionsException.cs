namespace Quorrel.Desktop;

/// <summary>A command line that cannot be used; the message names the argument at fault.</summary>
internal sealed class OptionsException : Exception
{
    public OptionsException(string message)
        : base(message)
    {
    }
}
