namespace Tessera.Core;

/// <summary>Marks a type as something that travels on the message bus.</summary>
public interface IMessage
{
}
