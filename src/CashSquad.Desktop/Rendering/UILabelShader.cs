using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Turns a label picture drawn with premultiplied colour back into plain colour and cover, so that it can be shown
/// with the usual blending: changing the blend mode between the UI's items would flush the library's one vertex
/// buffer each time, and a software driver then waits for the whole frame drawn so far before refilling it.
/// </summary>
internal static class UILabelShader
{
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = t.a > 0.0 ? vec4(min(t.rgb / t.a, vec3(1.0)), t.a) : vec4(0.0);
        }
        """;

    /// <summary>The shader, or null (with a warning) when it does not compile; labels are then drawn directly.</summary>
    public static Shader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(null!, Fragment);
        if (Raylib.IsShaderValid(shader))
        {
            return shader;
        }

        Engine.Diagnostics.Log.Warning("The label-picture shader did not compile; screen labels are drawn glyph by glyph.");
        return null;
    }
}
