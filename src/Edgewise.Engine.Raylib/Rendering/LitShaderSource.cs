namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// GLSL of the one surface shader: half-Lambert diffuse from the directional light, a small
/// Blinn-Phong highlight, three-colour ambient, a faint rim, emission and distance fog. Colours
/// arrive as shown on screen; light is added up in linear space and turned back at the end.
/// It is built twice: with texture coordinates and vertex colours ("detail"), and without them for
/// plain coloured meshes, because under software GL every interpolated value costs time per triangle.
/// Each build also comes instanced: one draw of many copies of a mesh, each copy's object matrix a
/// vertex attribute, because under software GL every draw call costs more than hundreds of triangles.
/// </summary>
static class LitShaderSource
{
    /// <summary>The instanced build's per-copy object matrix.</summary>
    public const string InstanceTransform = "instanceTransform";

    public static string Vertex(bool detail, bool instanced) => Header(detail, instanced) + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef SURFACE_DETAIL
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 uv;
        out vec4 tint;
        #endif
        uniform mat4 mvp;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        out vec3 worldPosition;
        out vec3 worldNormal;
        void main()
        {
        #ifdef INSTANCED
            // mvp holds only view and projection here. The normal matrix is the cofactor matrix, the
            // inverse transpose up to a positive scale (the fragment normalises), at a fraction of its cost.
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            worldNormal = (dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0) * (cofactors * vertexNormal);
            gl_Position = mvp * world;
        #else
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifdef SURFACE_DETAIL
            uv = vertexTexCoord;
            tint = vertexColor;
        #endif
        }
        """;

    public static string Fragment(bool detail) => Header(detail, instanced: false) + """
        in vec3 worldPosition;
        in vec3 worldNormal;
        #ifdef SURFACE_DETAIL
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        #endif
        uniform vec4 surfaceColor;
        uniform vec3 surfaceLinear;     // surfaceColor's rgb in linear space, worked out once per draw
        uniform vec4 surfaceEmission;   // rgb: emission, linear; a: 1 for unlit surfaces
        uniform vec2 surfaceShine;      // highlight strength, highlight exponent
        uniform vec3 lightDirection;    // the way the light travels
        uniform vec3 lightColor;        // linear, times intensity
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;         // mode (0 off, 1 linear, 2 exp, 3 exp squared), start, end, density
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

        float fogVisibility(float d)
        {
            if (fogParams.x < 0.5) return 1.0;
            if (fogParams.x < 1.5) return clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
            float k = fogParams.w * d;
            return fogParams.x < 2.5 ? exp(-k) : exp(-k * k);
        }

        void main()
        {
        #ifdef SURFACE_DETAIL
            vec4 base = texture(texture0, uv) * surfaceColor * tint;
            vec3 albedo = toLinear(base.rgb);
        #else
            vec4 base = surfaceColor;
            vec3 albedo = surfaceLinear;
        #endif
            vec3 color = albedo;
            if (surfaceEmission.a < 0.5)
            {
                vec3 n = normalize(worldNormal);
                vec3 toLight = -lightDirection;
                vec3 toEye = normalize(viewPosition - worldPosition);
                float ndl = dot(n, toLight);
                float wrapped = ndl * 0.5 + 0.5;
                float diffuse = wrapped * wrapped;
                vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
                vec3 halfway = normalize(toLight + toEye);
                float highlight = pow(max(dot(n, halfway), 0.0), surfaceShine.y) * surfaceShine.x * clamp(ndl * 4.0, 0.0, 1.0);
                float grazing = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
                grazing *= grazing;
                float rim = grazing * grazing * 0.35;
                color = albedo * (ambient * (1.0 + rim) + lightColor * diffuse) + lightColor * highlight;
            }
            color += surfaceEmission.rgb;
            vec3 shown = mix(fogColor, toDisplay(color), fogVisibility(distance(viewPosition, worldPosition)));
            finalColor = vec4(shown, base.a);
        }
        """;

    static string Header(bool detail, bool instanced) =>
        "#version 330\n" + (detail ? "#define SURFACE_DETAIL\n" : "") + (instanced ? "#define INSTANCED\n" : "");
}
