namespace Tessera.Pictures;

/// <summary>Why a file did not become one of the player's pictures; each has its own message.</summary>
public enum PictureRefusal
{
    /// <summary>Nothing is at the path (any more).</summary>
    Missing,
    Empty,
    Directory,

    /// <summary>A FIFO, a device or a socket: never read.</summary>
    NotRegularFile,

    /// <summary>More bytes than any picture the game takes could need.</summary>
    FileTooLarge,

    /// <summary>The system would not let the game read it (permission, I/O error).</summary>
    Unreadable,

    /// <summary>Not a PNG, JPEG or BMP.</summary>
    NotAnImage,

    /// <summary>A PNG, JPEG or BMP that ends before its image does.</summary>
    Truncated,

    /// <summary>Whole, but the image inside cannot be decoded.</summary>
    Damaged,

    /// <summary>Over the megapixel limit, seen in the header before anything is decoded.</summary>
    TooManyPixels,

    /// <summary>A side under the minimum.</summary>
    TooSmall,

    /// <summary>Read and made, but the copy could not be written to the data folder.</summary>
    NotKept,
}
