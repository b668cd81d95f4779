namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// GLSL of the lit shader: a directional sun, a sky/ground hemispherical ambient, distance fog and the procedural
/// surface patterns. Two vertex stages share one fragment stage. The material travels packed with the geometry —
/// merged static geometry per vertex, instanced geometry in the spare bottom row of each model matrix: base colour
/// and emissive as 24-bit integers in floats, then alpha, pattern kind and material slot in a third; merged geometry
/// also carries its pattern colour and tile size. Only an instanced surface with a pattern reads those from the
/// material table (a float texture): texture reads per vertex are dear on a software rasteriser.
/// </summary>
internal static class LitShaderSource
{
    // Material table row 2: pattern colour rgb + tile size (rows 0 and 1 hold base and emissive for tools).
    // The material reaches the fragment stage still packed, in five flat floats: a software rasteriser sets up every
    // input of the fragment stage for every triangle, so fewer inputs make each triangle cheaper.
    private const string FetchMaterial = @"
uniform sampler2D texture0;
flat out vec4 matPacked;
flat out float matTile;
out float fragDetail;
uniform vec3 viewPos;
uniform float pixelsPerMetre;
// Far away a pattern's tiles shrink to a few pixels and shimmer: fade each pattern to its average colour as
// its tiles get small on screen (judged per vertex from the distance; cheaper than screen derivatives).
void patternDetail(vec3 world)
{
    float tilePixels = matTile * pixelsPerMetre / max(length(world - viewPos), 0.01);
    fragDetail = clamp((tilePixels - 2.0) / 3.0, 0.0, 1.0);
}
float packRgb(vec3 c)
{
    uvec3 u = uvec3(clamp(c, 0.0, 1.0) * 255.0 + 0.5);
    return float((u.r << 16u) | (u.g << 8u) | u.b);
}
// Instanced geometry reads its pattern from the table, only when it has one.
void packMaterial(float base, float emissive, float misc)
{
    uint m = uint(misc);
    uint kind = (m >> 8u) & 15u;
    int slot = int(m >> 12u);
    vec4 pattern = kind > 0u ? texelFetch(texture0, ivec2(slot, 2), 0) : vec4(0.5, 0.5, 0.5, 1.0);
    matPacked = vec4(base, emissive, misc, packRgb(pattern.rgb));
    matTile = pattern.a;
}
// Merged geometry carries its pattern colour and tile size too, and reads nothing.
void packMaterial(float base, float emissive, float misc, float pattern, float tile)
{
    matPacked = vec4(base, emissive, misc, pattern);
    matTile = tile;
}
";

    public const string StaticVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexTangent;
uniform mat4 mvp;
out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUv;
" + FetchMaterial + @"
void main()
{
    packMaterial(vertexTexCoord2.x, vertexTexCoord2.y, vertexTangent.x, vertexTangent.y, vertexTangent.z);
    fragWorld = vertexPosition;
    patternDetail(vertexPosition);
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
    packMaterial(m[0][3], m[1][3], m[2][3]);
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    vec3 scale = vec3(length(m[0].xyz), length(m[1].xyz), length(m[2].xyz));
    vec4 world = m * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    patternDetail(world.xyz);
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
flat in vec4 matPacked;
flat in float matTile;
in float fragDetail;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 skyColor;
uniform vec3 groundColor;
uniform vec3 fogColor;
uniform vec2 fogRange;
out vec4 finalColor;

vec3 unpackRgb(float v)
{
    uint u = uint(v);
    return vec3(float((u >> 16u) & 255u), float((u >> 8u) & 255u), float(u & 255u)) / 255.0;
}

// A cheap hash without sines, which a software rasteriser pays dearly for.
float hash(vec2 p)
{
    vec3 q = fract(vec3(p.xyx) * 0.1031);
    q += dot(q, q.yzx + 33.33);
    return fract((q.x + q.y) * q.z);
}

void main()
{
    vec3 n = normalize(fragNormal);
    uint misc = uint(matPacked.z);
    float alpha = float(misc & 255u) / 255.0;
    int kind = int((misc >> 8u) & 15u);
    vec3 base = unpackRgb(matPacked.x);
    vec3 emissive = unpackRgb(matPacked.y);
    vec3 second = unpackRgb(matPacked.w);
    vec2 uv = fragUv / max(matTile, 0.01);
    float detail = fragDetail;
    if (kind == 1)
    {
        float c = mod(floor(uv.x) + floor(uv.y), 2.0);
        base = mix(mix(base, second, 0.5), mix(base, second, c), detail);
    }
    else if (kind == 2)
    {
        float row = floor(uv.y);
        vec2 b = vec2((uv.x + 0.5 * mod(row, 2.0)) * 0.5, uv.y);
        vec2 f = fract(b);
        vec3 brick = base * (0.9 + 0.2 * hash(floor(b)));
        if (f.x < 0.04 || f.y < 0.09) brick = second;
        base = mix(mix(base, second, 0.13), brick, detail);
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
        base *= mix(1.0, 0.94 + 0.12 * hash(floor(fragUv * 6.0)), detail);
        float along = mod(uv.y, 6.0);
        if (abs(uv.x) < 0.1 && along < 3.0) base = mix(base, second, max(detail, 0.5));
    }
    float sun = max(dot(n, -sunDir), 0.0);
    vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
    vec3 lit = base * (ambient + sunColor * sun) + emissive;
    float fog = fogRange.y > fogRange.x ? clamp((length(fragWorld - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
    finalColor = vec4(mix(lit, fogColor, fog), alpha);
}
";
}
