namespace Tessera.Application.StateMachine;

/// <summary>Marks what a state of the state machine receives when it is entered.</summary>
public interface IBaseModel
{
}
