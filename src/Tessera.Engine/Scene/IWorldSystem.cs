namespace Tessera.Engine.Scene;

/// <summary>A system stepped by the world once per frame at its stage.</summary>
public interface IWorldSystem
{
    void Step(World world);
}
