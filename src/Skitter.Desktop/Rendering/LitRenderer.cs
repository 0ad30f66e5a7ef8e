using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// Draws unit meshes with one directional light, a sky/ground ambient and linear distance fog.
/// Everything passes engine-space placements; the conversion to the GPU's handedness happens here.
/// </summary>
public sealed unsafe class LitRenderer : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emissive;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse);
            lit = mix(lit, colDiffuse.rgb * 1.15, emissive) + emission;
            float f = 1.0;
            if (fogRange.y > fogRange.x)
            {
                float d = length(fragWorld - camPos);
                f = clamp((fogRange.y - d) / (fogRange.y - fogRange.x), 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, lit, f), colDiffuse.a);
        }
        """;

    private readonly Shader _shader;
    private readonly Material _material;
    private readonly Mesh[] _meshes;
    private readonly Mesh _smallSphere, _thinCylinder;
    private const float SmallPart = 0.3f;
    private readonly int _locLightDir, _locLightColor, _locSky, _locGround, _locCam, _locFogColor, _locFogRange, _locEmissive, _locEmission;
    private float _emissive = -1;
    private Vector3 _emission = new(-1);

    public LitRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locSky = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _locGround = Raylib.GetShaderLocation(_shader, "groundAmbient");
        _locCam = Raylib.GetShaderLocation(_shader, "camPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locEmissive = Raylib.GetShaderLocation(_shader, "emissive");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _meshes = new Mesh[6];
        // small parts (eyes, knees, thin legs) use coarser meshes: nobody sees their facets, and a software renderer saves the vertices
        _smallSphere = Raylib.GenMeshSphere(0.5f, 6, 8);
        _thinCylinder = Raylib.GenMeshCylinder(0.5f, 1, 6);
        _meshes[(int)MeshKind.Cube] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[(int)MeshKind.Sphere] = Raylib.GenMeshSphere(0.5f, 10, 12);
        _meshes[(int)MeshKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, 10);
        _meshes[(int)MeshKind.Cone] = Raylib.GenMeshCone(0.5f, 1, 10);
        _meshes[(int)MeshKind.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _meshes[(int)MeshKind.Disc] = Raylib.GenMeshCylinder(0.5f, 1, 24);
        Ready = _shader.Id != 0;
    }

    /// <summary>False when the lighting program did not compile (the frame then shows only sky and UI).</summary>
    public bool Ready { get; }

    public int DrawCalls { get; private set; }

    // raylib's cylinder and cone stand on y = 0; they are lowered by half so every unit mesh fits the same box
    private static readonly Matrix4x4 Lower = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    public void SetScene(in SceneLighting l, Vector3 cameraEnginePosition)
    {
        DrawCalls = 0;
        SetVec3(_locLightDir, Vector3.Normalize(Space.ToGpu(l.LightDirection)));
        SetVec3(_locLightColor, l.LightColor);
        SetVec3(_locSky, l.SkyAmbient);
        SetVec3(_locGround, l.GroundAmbient);
        SetVec3(_locCam, Space.ToGpu(cameraEnginePosition));
        SetVec3(_locFogColor, l.FogEnabled ? l.FogColor : Vector3.Zero);
        var range = l.FogEnabled ? new Vector2(l.FogStart, l.FogEnd) : Vector2.Zero;
        Raylib.SetShaderValue(_shader, _locFogRange, range, ShaderUniformDataType.Vec2);
        _emissive = -1;
        _emission = new Vector3(-1);
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>Draws a unit mesh placed by an engine-space world matrix.</summary>
    public void Draw(MeshKind kind, in Matrix4x4 engineWorld, Engine.Color color, float emissive = 0f) =>
        Draw(kind, engineWorld, color, emissive, Vector3.Zero);

    /// <summary>Draws with a glow factor (0 lit .. 1 flat colour) and a light of its own added on top.</summary>
    public void Draw(MeshKind kind, in Matrix4x4 engineWorld, Engine.Color color, float emissive, Vector3 emission)
    {
        if (!Ready) return;
        if (emission != _emission)
        {
            _emission = emission;
            SetVec3(_locEmission, emission);
        }
        if (emissive != _emissive)
        {
            _emissive = emissive;
            Raylib.SetShaderValue(_shader, _locEmissive, emissive, ShaderUniformDataType.Float);
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        var world = kind is MeshKind.Cylinder or MeshKind.Cone or MeshKind.Disc ? Lower * engineWorld : engineWorld;
        var mesh = _meshes[(int)kind];
        if (kind is MeshKind.Sphere or MeshKind.Cylinder)
        {
            // the widest cross-section in world units decides how round the part must look
            var wide = MathF.Max(new Vector3(engineWorld.M11, engineWorld.M12, engineWorld.M13).Length(), new Vector3(engineWorld.M31, engineWorld.M32, engineWorld.M33).Length());
            if (kind == MeshKind.Sphere) wide = MathF.Max(wide, new Vector3(engineWorld.M21, engineWorld.M22, engineWorld.M23).Length());
            if (wide < SmallPart) mesh = kind == MeshKind.Sphere ? _smallSphere : _thinCylinder;
        }
        Raylib.DrawMesh(mesh, _material, Space.ToGpu(world));
        DrawCalls++;
    }

    public static RColor ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(_smallSphere);
        Raylib.UnloadMesh(_thinCylinder);
        Raylib.UnloadShader(_shader);
    }
}
