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
    private readonly Mesh[] _meshes;
    private readonly Mesh[] _spheres, _cylinders, _cones;
    private readonly int _locLightDir, _locLightColor, _locSky, _locGround, _locCam, _locFogColor, _locFogRange, _locEmissive, _locEmission;
    private float _emissive = -1;
    private Vector3 _emission = new(-1);
    private Vector3 _camera;
    private readonly int _locMvp, _locModel, _locNormal, _locColor;
    private bool _bound;
    private uint _vao;
    private Matrix4x4 _viewProjection;
    private float _pixelsPerUnit = 1000;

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
        _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
        _locModel = Raylib.GetShaderLocation(_shader, "matModel");
        _locNormal = Raylib.GetShaderLocation(_shader, "matNormal");
        _locColor = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _meshes = new Mesh[6];
        _meshes[(int)MeshKind.Cube] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[(int)MeshKind.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        // round parts come in levels of detail, picked per draw by their size on the screen
        var steps = UnitMeshes.RoundSteps;
        _spheres = new Mesh[steps.Length];
        _cylinders = new Mesh[steps.Length];
        _cones = new Mesh[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            _spheres[i] = UnitMeshes.Upload(UnitMeshes.Sphere(steps[i]));
            _cylinders[i] = UnitMeshes.Upload(UnitMeshes.Cylinder(steps[i]));
            _cones[i] = UnitMeshes.Upload(UnitMeshes.Cylinder(steps[i], tip: true));
        }
        Ready = _shader.Id != 0;
    }

    /// <summary>False when the lighting program did not compile (the frame then shows only sky and UI).</summary>
    public bool Ready { get; }

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    // raylib's cylinder and cone stand on y = 0; they are lowered by half so every unit mesh fits the same box
    private static readonly Matrix4x4 Lower = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    /// <param name="pixelsPerUnit">Pixels a unit long thing covers one unit in front of the camera (picks the detail of round parts).</param>
    public void SetScene(in SceneLighting l, Vector3 cameraEnginePosition, float pixelsPerUnit = 1000)
    {
        _camera = cameraEnginePosition;
        _pixelsPerUnit = pixelsPerUnit;
        DrawCalls = 0;
        Triangles = 0;
        _bound = false;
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
        var world = kind is MeshKind.Cylinder or MeshKind.Cone or MeshKind.Disc ? Lower * engineWorld : engineWorld;
        var mesh = kind switch
        {
            MeshKind.Sphere => _spheres[Detail(engineWorld, true)],
            MeshKind.Cylinder or MeshKind.Disc => _cylinders[Detail(engineWorld, false)],
            MeshKind.Cone => _cones[Detail(engineWorld, false)],
            _ => _meshes[(int)kind],
        };
        Submit(mesh, Space.ToGpu(world), ToRaylib(color));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Draws a mesh with the lighting program as the library's own mesh drawing does (the same
    /// matrices and colour), minus its per-call binding and unbinding of textures, vertex arrays
    /// and the program: a software renderer re-checks its whole state after each of those.
    /// </summary>
    private void Submit(in Mesh mesh, Matrix4x4 model, RColor color)
    {
        if (!_bound)
        {
            _bound = true;
            _viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            _vao = uint.MaxValue;
        }
        Rlgl.EnableShader(_shader.Id);
        var tint = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(_locColor, &tint, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(_locModel, model);
        Rlgl.SetUniformMatrix(_locNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(_locMvp, Raymath.MatrixMultiply(model, _viewProjection));
        if (mesh.VaoId != _vao)
        {
            _vao = mesh.VaoId;
            Rlgl.EnableVertexArray(mesh.VaoId);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Ends a run of draws: the library's own drawing (batches, text, blending) starts from its usual state.</summary>
    public void Flush()
    {
        if (!_bound) return;
        _bound = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>The detail level of a round part from its widest radius and distance (around the axis for cylinders and cones).</summary>
    private int Detail(in Matrix4x4 m, bool sphere)
    {
        var wide = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared());
        if (sphere) wide = MathF.Max(wide, new Vector3(m.M21, m.M22, m.M23).LengthSquared());
        var radius = MathF.Sqrt(wide) * 0.5f;
        var distance = Vector3.Distance(new Vector3(m.M41, m.M42, m.M43), _camera) - radius;
        return UnitMeshes.Level(radius * _pixelsPerUnit / MathF.Max(0.05f, distance));
    }

    public static RColor ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    public void Dispose()
    {
        Raylib.UnloadMesh(_meshes[(int)MeshKind.Cube]);
        Raylib.UnloadMesh(_meshes[(int)MeshKind.Plane]);
        foreach (var m in _spheres) Raylib.UnloadMesh(m);
        foreach (var m in _cylinders) Raylib.UnloadMesh(m);
        foreach (var m in _cones) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(_shader);
    }
}
