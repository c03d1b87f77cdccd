namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>How the finger is worked while a <see cref="WindowRace"/> steps.</summary>
internal enum Finger
{
    Off,
    Hold,
    Bot,
}
