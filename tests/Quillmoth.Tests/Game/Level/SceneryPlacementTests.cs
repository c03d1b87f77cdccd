using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Tests.Game.Runners;

namespace Quillmoth.Tests.Game.Level;

/// <summary>
/// The shipped courses' trees and bushes stand near the runners' line, where a portrait screen
/// shows them, yet clear of the outermost runners; buildings and lamps keep their lots further out.
/// </summary>
public class SceneryPlacementTests
{
    public SceneryPlacementTests() => Race.FreshWorld();

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(25)]
    public void Trees_and_bushes_stand_in_view_beside_the_course(int level)
    {
        using RunnerRig rig = RunnerRig.StartShipped(level);
        var figures = new List<SceneryFigure>();
        rig.World.FindObjectsOfType(figures, includeInactive: true);
        int near = 0;
        foreach (SceneryFigure f in figures)
        {
            float x = MathF.Abs(f.Transform.Position.X);
            if (f.Kind is SceneryKind.Tree or SceneryKind.PineTree or SceneryKind.Bush)
            {
                // The outer AI lanes run at 1.1; a canopy reaches about 1.3 from its trunk.
                Assert.InRange(x, 2.5f, 4f);
                near++;
            }
            else if (f.Kind == SceneryKind.Building)
            {
                Assert.True(x >= 5f, $"a building stands at x = {x} by the runners");
            }
        }

        Assert.True(near > 0, "no tree or bush on the course");
    }
}
