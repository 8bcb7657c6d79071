namespace Tessera.Ui;

/// <summary>What an opener says about one showing of a window.</summary>
public interface IWindowModel
{
    /// <summary>The window kind: the controller's class.</summary>
    Type TypeWindow { get; }

    int Id { get; }

    bool IsModal { get; }
}
