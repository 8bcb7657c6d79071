/*
 * Carries replay requests over the bus; ReplayManager subscribes to StopRecordMessage to end a
 * recording.
 */
using Tessera.Core;

namespace Tessera.Replay;

public sealed class StartReplayMessage : IMessage
{
    public StartReplayMessage(string FileName) => this.FileName = FileName;

    /// <summary>Full path of the replay file.</summary>
    public string FileName { get; }
}

public sealed class StopRecordMessage : IMessage
{
    public StopRecordMessage(bool WithSave) => this.WithSave = WithSave;

    /// <summary>
    /// False ends the recording without writing a file.
    /// </summary>
    public bool WithSave { get; }
}
