namespace Quillmoth.Engine.Core;

/// <summary>A world service stepped once per fixed 0.02 s step, after every component's fixed update (physics).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by one fixed step.</summary>
    void FixedStep();
}
