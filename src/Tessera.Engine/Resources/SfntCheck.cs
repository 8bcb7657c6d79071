namespace Tessera.Engine.Resources;

public static class SfntCheck
{
    public static string? Problem(ReadOnlySpan<byte> font) => null;
}
