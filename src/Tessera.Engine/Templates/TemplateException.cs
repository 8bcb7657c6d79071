namespace Tessera.Engine.Templates;

/// <summary>A template that cannot be turned into objects: unknown type, bad reference, malformed node.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string message) : base(message) { }
}
