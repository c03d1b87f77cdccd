using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Desktop.Rendering;

/// <summary>The pieces of the showcase scene that checks look for on the screenshot.</summary>
public sealed record ShowcaseParts(World World, Camera Camera, RunnerFigure Runner, CarFigure Car, Text Title, Image TitlePanel, Button PlayButton);
