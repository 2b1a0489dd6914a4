namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The lit shader: one sun, a sky-to-ground ambient, per-instance colour and flags, and fog towards the horizon.
/// The instance matrix's spare bottom row carries the colour (x, y, z) and the corner carries 1 + flags
/// (1 = unlit, 2 = no fog); the vertex shader restores a proper matrix before use.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out int fragFlags;
        void main()
        {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            fragFlags = int(m[3][3] - 0.5);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = mat3(m) * vertexNormal;
            fragColor = vec4(tint, 1.0) * vertexColor;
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
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out int fragFlags;
        void main()
        {
            fragFlags = int(objectTint.w + 0.5);
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = mat3(matModel) * vertexNormal;
            fragColor = vec4(objectTint.rgb, 1.0) * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment =
        """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in int fragFlags;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragColor.rgb * colDiffuse.rgb;
            vec3 color = base;
            if ((fragFlags & 1) == 0)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, -sunDirection), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                vec3 toEye = normalize(cameraPosition - fragWorld);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.25;
                color = base * (ambient + sunColor * sun) + rim * skyAmbient;
            }
            if ((fragFlags & 2) == 0)
            {
                float d = length(fragWorld - cameraPosition);
                float fog = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, fog * fog);
            }
            finalColor = vec4(color, fragColor.a * colDiffuse.a);
        }
        """;
}
