namespace Tessera.Ui;

/// <summary>The base of every window model; the kind, id and modality never change.</summary>
public abstract class BaseWindowModel : IWindowModel
{
    protected BaseWindowModel(Type typeWindow, int id, bool isModal)
    {
        TypeWindow = typeWindow;
        Id = id;
        IsModal = isModal;
    }

    public Type TypeWindow { get; }

    public int Id { get; }

    public bool IsModal { get; }
}
