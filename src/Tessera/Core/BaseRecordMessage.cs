namespace Tessera.Core;

/// <summary>
/// A message the replay recorder stores and plays back. <see cref="TimeStamp"/> is set by the
/// recorder: game seconds since the previous recorded message.
/// </summary>
public abstract class BaseRecordMessage : IMessage
{
    public float TimeStamp { get; set; }
}
