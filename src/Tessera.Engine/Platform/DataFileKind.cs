namespace Tessera.Engine.Platform;

/// <summary>What a path names, as far as reading it is concerned.</summary>
public enum DataFileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, a device, a socket: reading it could block or never end.</summary>
    Other,

    /// <summary>A symbolic link (a reparse point on Windows), told only by <see cref="DataFile.LookAt"/>.</summary>
    Link,
}
