namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// GLSL of the lit shader: a directional sun, a sky/ground hemispherical ambient, distance fog and the procedural
/// surface patterns. Two vertex stages share one fragment stage: merged static geometry carries its material slot
/// per vertex, instanced geometry per instance (in the spare bottom row of its model matrix). Both read the
/// material table (a float texture) in the vertex stage and pass the material on flat.
/// </summary>
internal static class LitShaderSource
{
    // Material table rows: 0 base colour; 1 emissive rgb + pattern kind; 2 pattern colour rgb + tile size.
    private const string FetchMaterial = @"
uniform sampler2D texture0;
flat out vec4 matBase;
flat out vec4 matEmissive;
flat out vec4 matPattern;
void fetchMaterial(float slot)
{
    int s = int(slot + 0.5);
    matBase = texelFetch(texture0, ivec2(s, 0), 0);
    matEmissive = texelFetch(texture0, ivec2(s, 1), 0);
    matPattern = texelFetch(texture0, ivec2(s, 2), 0);
}
";

    public const string StaticVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
uniform mat4 mvp;
out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUv;
" + FetchMaterial + @"
void main()
{
    fetchMaterial(vertexTexCoord2.x);
    fragWorld = vertexPosition;
    fragNormal = vertexNormal;
    fragUv = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public const string InstancedVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in mat4 instanceTransform;
uniform mat4 mvp;
uniform int useMeshUv;
out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUv;
" + FetchMaterial + @"
vec2 planarUv(vec3 p, vec3 n)
{
    vec3 a = abs(n);
    if (a.y >= a.x && a.y >= a.z) return p.xz;
    if (a.x >= a.z) return p.zy;
    return p.xy;
}
void main()
{
    mat4 m = instanceTransform;
    float slot = m[0][3];
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    fetchMaterial(slot);
    vec3 scale = vec3(length(m[0].xyz), length(m[1].xyz), length(m[2].xyz));
    vec4 world = m * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    // For rotation times scale, the inverse transpose is rotation times the inverse scale.
    fragNormal = mat3(m) * (vertexNormal / max(scale * scale, vec3(1e-8)));
    fragUv = useMeshUv == 1 ? vertexTexCoord : planarUv(vertexPosition * scale, vertexNormal);
    gl_Position = mvp * world;
}
";

    public const string Fragment = @"#version 330
in vec3 fragWorld;
in vec3 fragNormal;
in vec2 fragUv;
flat in vec4 matBase;
flat in vec4 matEmissive;
flat in vec4 matPattern;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 skyColor;
uniform vec3 groundColor;
uniform vec3 fogColor;
uniform vec2 fogRange;
out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 base = matBase.rgb;
    vec3 emissive = matEmissive.rgb;
    int kind = int(matEmissive.a + 0.5);
    vec3 second = matPattern.rgb;
    vec2 uv = fragUv / max(matPattern.a, 0.01);
    if (kind == 1)
    {
        float c = mod(floor(uv.x) + floor(uv.y), 2.0);
        base = mix(base, second, c);
    }
    else if (kind == 2)
    {
        float row = floor(uv.y);
        vec2 b = vec2((uv.x + 0.5 * mod(row, 2.0)) * 0.5, uv.y);
        vec2 f = fract(b);
        base *= 0.9 + 0.2 * hash(floor(b));
        if (f.x < 0.04 || f.y < 0.09) base = second;
    }
    else if (kind == 3)
    {
        if (abs(n.y) < 0.5)
        {
            vec2 cell = floor(uv);
            vec2 f = fract(uv);
            if (f.x > 0.22 && f.x < 0.78 && f.y > 0.28 && f.y < 0.82)
            {
                float h = hash(cell);
                base = second * (0.8 + 0.4 * h);
                if (h > 0.82) emissive += vec3(1.0, 0.82, 0.5) * 0.45;
            }
        }
    }
    else if (kind == 4)
    {
        base *= 0.94 + 0.12 * hash(floor(fragUv * 6.0));
        float along = mod(uv.y, 6.0);
        if (abs(uv.x) < 0.075 && along < 3.0) base = second;
    }
    float sun = max(dot(n, -sunDir), 0.0);
    vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
    vec3 lit = base * (ambient + sunColor * sun) + emissive;
    float fog = fogRange.y > fogRange.x ? clamp((length(fragWorld - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
    finalColor = vec4(mix(lit, fogColor, fog), matBase.a);
}
";
}
