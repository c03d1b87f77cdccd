namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// What a mesh draw of the scene renderer was for, so a bench can say where a frame's draws go.
/// The renderer counts its draws per kind every frame (<see cref="SceneRenderer.DrawsOf"/>).
/// </summary>
public enum DrawKind
{
    /// <summary>The course's mesh pieces: ground, road, rails, markings, props.</summary>
    Course,

    /// <summary>See-through mesh pieces, drawn far first after the solid scene.</summary>
    SeeThrough,

    /// <summary>Runner figures, with what they wear.</summary>
    Runner,

    /// <summary>The flat silhouettes of runners hidden behind something.</summary>
    Silhouette,

    /// <summary>Cars of the traffic.</summary>
    Car,

    /// <summary>Trains.</summary>
    Train,

    /// <summary>Trees, pines and bushes.</summary>
    Plant,

    /// <summary>Buildings.</summary>
    Building,

    /// <summary>Street lamps.</summary>
    StreetLamp,

    /// <summary>Warning poles at rail crossings.</summary>
    WarningPole,

    /// <summary>Figures drawn into pictures for the interface.</summary>
    Icon,
}
