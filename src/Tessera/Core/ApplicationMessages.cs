namespace Tessera.Core;

/// <summary>The app went to the background (true) or came back (false).</summary>
public sealed class ApplicationPauseMessage : IMessage
{
    public ApplicationPauseMessage(bool IsPause) => this.IsPause = IsPause;

    public bool IsPause { get; }
}

/// <summary>The app is quitting.</summary>
public sealed class ApplicationQuitMessage : IMessage
{
}
