namespace Tessera.Engine.Platform;

/// <summary>What came of reading a file of the data folder.</summary>
public enum DataFileRead
{
    /// <summary>The file was read whole.</summary>
    Read,

    /// <summary>There is no such file.</summary>
    Missing,

    /// <summary>Something is there, but not a regular file of sane size (a FIFO, a device, a folder, 50 MB): it is not ours.</summary>
    NotOurs,

    /// <summary>The system could not read it (an I/O or permission error); what is there may be intact.</summary>
    Failed,

    /// <summary>A link, a FIFO, a device or a folder stood in the file's place: it was moved aside, unread, and the name is free.</summary>
    MovedAside,
}
