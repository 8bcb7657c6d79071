namespace Tessera.Engine.Resources;

/// <summary>One component of a JPEG frame: its id, its sampling and its size in blocks.</summary>
internal sealed class JpegComponent
{
    public int Id;
    public int H;
    public int V;
    public int BlocksWide;
    public int BlocksHigh;
}
