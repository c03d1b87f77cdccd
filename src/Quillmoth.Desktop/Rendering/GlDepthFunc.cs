using System.Runtime.InteropServices;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// The OpenGL depth comparison, which raylib sets once (less-or-equal) and does not expose: the
/// runner marks switch it to "greater" to draw only what stands behind something else. Found in
/// the system's GL library on first use; <see cref="Available"/> is false where it cannot be.
/// </summary>
internal static unsafe class GlDepthFunc
{
    private const uint lessOrEqual = 0x0203;
    private const uint greater = 0x0204;
    private static readonly delegate* unmanaged<uint, void> depthFunc = Find();

    /// <summary>True when the depth comparison can be changed.</summary>
    public static bool Available => depthFunc != null;

    /// <summary>Draws that follow pass only behind what is already drawn.</summary>
    public static void Behind() => depthFunc(greater);

    /// <summary>Back to raylib's own comparison.</summary>
    public static void Normal() => depthFunc(lessOrEqual);

    private static delegate* unmanaged<uint, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glDepthFunc", out IntPtr f))
            {
                return (delegate* unmanaged<uint, void>)f;
            }
        }
        return null;
    }
}
