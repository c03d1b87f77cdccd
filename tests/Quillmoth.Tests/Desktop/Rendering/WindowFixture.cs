using Quillmoth.Desktop.Rendering;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>One hidden window for all window tests (opened only when there is a display), closed at the end.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly bool opened;

    public WindowFixture()
    {
        if (RenderHarness.HasDisplay)
        {
            RenderHarness.EnsureWindow(320, 240, hidden: true, out opened);
        }
    }

    public void Dispose()
    {
        if (opened)
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }
}

[CollectionDefinition("Window")]
public sealed class WindowTestGroup : ICollectionFixture<WindowFixture>
{
}
