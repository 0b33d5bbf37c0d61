namespace CrystalRail.BareRaylib;

/// <summary>GLSL 330 sources of the engine backend's shaders, copied as they are so both programs shade alike.</summary>
internal static class Shaders
{
    /// <summary>Lit meshes: world position, normal and vertex colour for the fragment stage.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// One directional light with a soft highlight, ambient light that is a little brighter from above,
    /// emission, and linear fog by distance from the camera. Emission shines through half of the fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 toLight = -lightDir;
                float ndl = max(dot(n, toLight), 0.0);
                vec3 v = normalize(viewPos - fragWorld);
                float specular = ndl > 0.0 ? pow(max(dot(n, normalize(v + toLight)), 0.0), 24.0) * 0.25 : 0.0;
                vec3 sky = ambient * (0.8 + 0.2 * n.y);
                rgb = base.rgb * (sky + lightColor * ndl) + lightColor * specular;
            }
            float f = fogParams.z * clamp((length(fragWorld - viewPos) - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            rgb = mix(rgb, fogColor, f) + emission * (1.0 - 0.5 * f);
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// A quad given in clip coordinates, put on the far plane so that the depth test keeps it behind
    /// everything already drawn; the fragment stage works from the pixel position alone.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The sky gradient by the height of the view ray: horizon colour at eye level, the top colour towards the
    /// zenith, the bottom colour below. A faint noise keeps the gradient from banding.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec4 viewport;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            vec3 c;
            if (dir.y >= 0.0)
            {
                c = mix(skyHorizon, skyTop, pow(clamp(dir.y / 0.5, 0.0, 1.0), 0.6));
            }
            else
            {
                c = mix(skyHorizon, skyBottom, smoothstep(0.0, 0.45, -dir.y));
            }
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(c + (noise - 0.5) / 255.0, 1.0);
        }
        """;
}
