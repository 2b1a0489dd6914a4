namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The lit shader: one sun, a sky-to-ground ambient, a rim light, per-instance colour and flags, and fog towards the
/// horizon. The sun and the ambient are worked out per vertex (they depend only on the normal, so flat faces come
/// out exactly as they would per pixel and the round shapes are fine enough for it); the rim light and the fog,
/// which change across a face with the direction and distance to the eye, per pixel. On a software rasteriser the
/// pixels are what a frame costs.
/// The instance matrix's spare bottom row carries the colour (x, y, z) and the corner carries 1 + flags
/// (1 = unlit, 2 = no fog); the vertex shader restores a proper matrix before use.
/// </summary>
internal static class ShaderSources
{
    /// <summary>What both vertex shaders share: the per-vertex light and the outputs the fragment shader reads.</summary>
    private const string VertexLight =
        """
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPosition;
        out vec3 fragToEye;
        out float fragFacing;
        out vec4 fragLit;
        flat out vec2 fragRimFog;
        void light(vec3 world, vec3 normal, vec4 color, int flags)
        {
            vec3 n = normalize(normal);
            vec4 base = color * colDiffuse;
            vec3 lit = base.rgb;
            float rim = 0.0;
            if ((flags & 1) == 0)
            {
                float sun = max(dot(n, -sunDirection), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                lit = base.rgb * (ambient + sunColor * sun);
                rim = 0.25;
            }
            // Both are linear across a flat face, so they interpolate exactly; the pixel divides by its distance.
            fragToEye = cameraPosition - world;
            fragFacing = dot(n, fragToEye);
            fragLit = vec4(lit, base.a);
            fragRimFog = vec2(rim, (flags & 2) == 0 ? 1.0 : 0.0);
        }

        """;

    public const string LitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;

        """ + VertexLight +
        """
        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            int flags = int(m[3][3] - 0.5);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            light(world.xyz, mat3(m) * vertexNormal, vec4(tint, 1.0) * vertexColor, flags);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The same lighting for one object drawn on its own: the model matrix is the library's uniform and the colour
    /// (x, y, z) and flags (w) come in <c>objectTint</c>.
    /// </summary>
    public const string LitSingleVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 objectTint;

        """ + VertexLight +
        """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            light(world.xyz, mat3(matModel) * vertexNormal, vec4(objectTint.rgb, 1.0) * vertexColor, int(objectTint.w + 0.5));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Adds the rim light (its strength in <c>fragRimFog.x</c>) and the fog (<c>fragRimFog.y</c> 1 or 0) per pixel.</summary>
    public const string LitFragment =
        """
        #version 330
        in vec3 fragToEye;
        in float fragFacing;
        in vec4 fragLit;
        flat in vec2 fragRimFog;
        uniform vec3 skyAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragToEye);
            float edge = 1.0 - max(fragFacing / max(d, 1e-4), 0.0);
            vec3 color = fragLit.rgb + (edge * edge * edge * fragRimFog.x) * skyAmbient;
            float fog = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) * fragRimFog.y;
            finalColor = vec4(mix(color, fogColor, fog * fog), fragLit.a);
        }
        """;
}
