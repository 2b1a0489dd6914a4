using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>Compiles the renderer's own shaders, which it cannot draw without.</summary>
internal static class ShaderCompiler
{
    /// <summary>The shader from its two sources; throws, naming it, when it does not compile (the driver's log says why).</summary>
    public static Shader Compile(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"The {name} shader did not compile; see the log above.");
        }

        return shader;
    }
}
