namespace Quillmoth.Engine.Core;

/// <summary>
/// Marks a component whose update methods only keep up what is drawn (wheels turning, particles,
/// trails, a figure's pose): nothing in the game reads what they work out. A world nobody looks
/// at (<see cref="World.Presented"/> false, the headless simulator) never calls them; their
/// other lifecycle calls run as usual.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PresentationOnlyAttribute : Attribute
{
}
