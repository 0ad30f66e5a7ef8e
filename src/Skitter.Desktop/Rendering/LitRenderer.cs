using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// Draws unit meshes with one directional light, a sky/ground ambient and linear distance fog.
/// Everything passes engine-space placements; the conversion to the GPU's handedness happens here.
/// Parts are placed on the CPU into one vertex buffer with their colour and glow, and a run of
/// parts goes to the GPU as one draw at <see cref="Flush"/>: a software renderer pays dearly for
/// every draw call and every change of program state, and little for placing a few thousand vertices.
/// </summary>
public sealed unsafe class LitRenderer : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec4 fragGlow;
        void main()
        {
            // positions and normals arrive placed in the world; the tangent slot carries the glow
            fragWorld = vertexPosition;
            fragNormal = normalize(vertexNormal);
            fragColor = vertexColor;
            fragGlow = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec4 fragGlow;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = fragColor.rgb * (ambient + lightColor * diffuse);
            lit = mix(lit, fragColor.rgb * 1.15, fragGlow.x) + fragGlow.yzw;
            float f = 1.0;
            if (fogRange.y > fogRange.x)
            {
                float d = length(fragWorld - camPos);
                f = clamp((fogRange.y - d) / (fogRange.y - fogRange.x), 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, lit, f), fragColor.a);
        }
        """;

    /// <summary>One placed vertex as the GPU reads it.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct BatchVertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public uint Color;
        public Vector4 Glow;
    }

    /// <summary>A vertex array with its buffers; two take turns so a flush never writes what the last one still draws from.</summary>
    private readonly record struct GpuBatch(uint Vao, uint Vertices, uint Indices);

    private const int MaxVertices = ushort.MaxValue;
    private const int MaxIndices = MaxVertices * 3;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private readonly Shader _shader;
    private readonly MeshData _cube = UnitMeshes.Cube(), _plane = UnitMeshes.Plane();
    private readonly MeshData[] _spheres, _cylinders, _cones, _cups, _tubes, _discs;
    private readonly int _locLightDir, _locLightColor, _locSky, _locGround, _locCam, _locFogColor, _locFogRange, _locMvp;
    private readonly BatchVertex[] _vertices = new BatchVertex[MaxVertices];
    private readonly ushort[] _indices = new ushort[MaxIndices];
    private readonly GpuBatch[] _gpu = new GpuBatch[2];
    private int _vertexCount, _indexCount, _nextGpu;
    private Vector3 _camera, _eye;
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
        _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
        // round parts come in levels of detail, picked per part by their size on the screen
        var steps = UnitMeshes.RoundSteps;
        _spheres = new MeshData[steps.Length];
        _cylinders = new MeshData[steps.Length];
        _cones = new MeshData[steps.Length];
        _cups = new MeshData[steps.Length];
        _tubes = new MeshData[steps.Length];
        _discs = new MeshData[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            _spheres[i] = UnitMeshes.Sphere(steps[i]);
            _cylinders[i] = UnitMeshes.Cylinder(steps[i]);
            _cones[i] = UnitMeshes.Cylinder(steps[i], tip: true);
            _cups[i] = UnitMeshes.Cylinder(steps[i], top: false);
            _tubes[i] = UnitMeshes.Cylinder(steps[i], bottom: false, top: false);
            _discs[i] = UnitMeshes.Disc(steps[i]);
        }
        Ready = _shader.Id != 0;
        if (!Ready) return;
        var position = (uint)Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        var normal = (uint)Raylib.GetShaderLocationAttrib(_shader, "vertexNormal");
        var color = (uint)Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
        var glow = (uint)Raylib.GetShaderLocationAttrib(_shader, "vertexTangent");
        var stride = sizeof(BatchVertex);
        for (int i = 0; i < _gpu.Length; i++)
        {
            var vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            var vbo = Rlgl.LoadVertexBuffer(null, MaxVertices * stride, true);
            Rlgl.SetVertexAttribute(position, 3, GlFloat, false, stride, 0);
            Rlgl.EnableVertexAttribute(position);
            Rlgl.SetVertexAttribute(normal, 3, GlFloat, false, stride, 12);
            Rlgl.EnableVertexAttribute(normal);
            Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, stride, 24);
            Rlgl.EnableVertexAttribute(color);
            Rlgl.SetVertexAttribute(glow, 4, GlFloat, false, stride, 28);
            Rlgl.EnableVertexAttribute(glow);
            var ebo = Rlgl.LoadVertexBufferElement(null, MaxIndices * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
            _gpu[i] = new GpuBatch(vao, vbo, ebo);
        }
    }

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>False when the lighting program did not compile (the frame then shows only sky and UI).</summary>
    public bool Ready { get; }

    /// <summary>Draw calls this frame (one per flushed run of parts).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Parts placed this frame.</summary>
    public int Parts { get; private set; }
    /// <summary>Triangles handed to the GPU this frame: those facing the eye (the ones turned away are left out on the CPU).</summary>
    public int Triangles { get; private set; }
    /// <summary>Vertices placed this frame.</summary>
    public int Vertices { get; private set; }
    /// <summary>Time spent this frame handing placed parts to the driver (the upload and the draw call), in stopwatch ticks.</summary>
    public long SubmitTicks { get; private set; }

    // the cylinder and cone stand on y = 0; they are lowered by half so every unit mesh fits the same box
    private static readonly Matrix4x4 Lower = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    /// <param name="pixelsPerUnit">Pixels a unit long thing covers one unit in front of the camera (picks the detail of round parts).</param>
    public void SetScene(in SceneLighting l, Vector3 cameraEnginePosition, float pixelsPerUnit = 1000)
    {
        _camera = cameraEnginePosition;
        _eye = Space.ToGpu(cameraEnginePosition);
        _pixelsPerUnit = pixelsPerUnit;
        DrawCalls = 0;
        Parts = 0;
        Triangles = 0;
        Vertices = 0;
        SubmitTicks = 0;
        _vertexCount = _indexCount = 0;
        SetVec3(_locLightDir, Vector3.Normalize(Space.ToGpu(l.LightDirection)));
        SetVec3(_locLightColor, l.LightColor);
        SetVec3(_locSky, l.SkyAmbient);
        SetVec3(_locGround, l.GroundAmbient);
        SetVec3(_locCam, Space.ToGpu(cameraEnginePosition));
        SetVec3(_locFogColor, l.FogEnabled ? l.FogColor : Vector3.Zero);
        var range = l.FogEnabled ? new Vector2(l.FogStart, l.FogEnd) : Vector2.Zero;
        Raylib.SetShaderValue(_shader, _locFogRange, range, ShaderUniformDataType.Vec2);
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>Draws a unit mesh placed by an engine-space world matrix.</summary>
    public void Draw(MeshKind kind, in Matrix4x4 engineWorld, Engine.Color color, float emissive = 0f) =>
        Draw(kind, engineWorld, color, emissive, Vector3.Zero);

    /// <summary>Draws with a glow factor (0 lit .. 1 flat colour) and a light of its own added on top.</summary>
    public void Draw(MeshKind kind, in Matrix4x4 engineWorld, Engine.Color color, float emissive, Vector3 emission)
    {
        if (!Ready) return;
        var mesh = kind switch
        {
            MeshKind.Sphere => _spheres[Detail(engineWorld, true)],
            MeshKind.Cylinder => _cylinders[Detail(engineWorld, false)],
            MeshKind.Cone => _cones[Detail(engineWorld, false)],
            MeshKind.Cup => _cups[Detail(engineWorld, false)],
            MeshKind.Tube => _tubes[Detail(engineWorld, false)],
            MeshKind.Disc => _discs[Detail(engineWorld, false)],
            MeshKind.Plane => _plane,
            _ => _cube,
        };
        var world = kind is MeshKind.Cylinder or MeshKind.Cone or MeshKind.Disc or MeshKind.Cup or MeshKind.Tube ? Lower * engineWorld : engineWorld;
        // the GPU side is the engine's space mirrored in z
        var gpu = Mirror * world * Mirror;
        if (!TryNormalMatrix(gpu, out var normals)) return; // squashed flat to nothing: nothing to see
        var positions = mesh.Positions;
        if (_vertexCount + positions.Length > MaxVertices || _indexCount + mesh.Indices.Length > MaxIndices) Flush();
        var c = ToRaylib(color);
        var packed = c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
        var glow = new Vector4(emissive, emission.X, emission.Y, emission.Z);
        var meshNormals = mesh.Normals;
        var first = _vertexCount;
        for (int i = 0; i < positions.Length; i++)
        {
            ref var v = ref _vertices[first + i];
            v.Position = Vector3.Transform(positions[i], gpu);
            v.Normal = Vector3.TransformNormal(meshNormals[i], normals);
            v.Color = packed;
            v.Glow = glow;
        }
        // triangles turned away from the eye are left out here, as the GPU would cull them (wound
        // counter-clockwise, seen in perspective): a software renderer pays for each one it is
        // handed, and the test is cheaper than the driver's own
        var indices = mesh.Indices;
        var kept = 0;
        var eye = _eye;
        for (int i = 0; i < indices.Length; i += 3)
        {
            int ia = indices[i] + first, ib = indices[i + 1] + first, ic = indices[i + 2] + first;
            var pa = _vertices[ia].Position;
            var face = Vector3.Cross(_vertices[ib].Position - pa, _vertices[ic].Position - pa);
            if (Vector3.Dot(face, eye - pa) <= 0) continue;
            _indices[_indexCount + kept] = (ushort)ia;
            _indices[_indexCount + kept + 1] = (ushort)ib;
            _indices[_indexCount + kept + 2] = (ushort)ic;
            kept += 3;
        }
        // a part seen only from behind (a plane from below) leaves its vertices unused: they are written over
        if (kept > 0) _vertexCount += positions.Length;
        _indexCount += kept;
        Parts++;
        Triangles += kept / 3;
    }

    /// <summary>
    /// The matrix that turns a part's normals the way <paramref name="placement"/> turns its surface:
    /// the cofactors of its 3×3 part, which are its inverse transpose times the determinant. The
    /// shader normalises normals, so the division an inverse costs is not needed; the sign of the
    /// determinant is kept so a mirrored placement still has its normals point out. False when the
    /// placement squashes the part flat.
    /// </summary>
    public static bool TryNormalMatrix(in Matrix4x4 placement, out Matrix4x4 normals)
    {
        var r0 = new Vector3(placement.M11, placement.M12, placement.M13);
        var r1 = new Vector3(placement.M21, placement.M22, placement.M23);
        var r2 = new Vector3(placement.M31, placement.M32, placement.M33);
        var c0 = Vector3.Cross(r1, r2);
        var det = Vector3.Dot(r0, c0);
        if (!(MathF.Abs(det) >= float.Epsilon))
        {
            normals = default;
            return false;
        }
        var c1 = Vector3.Cross(r2, r0);
        var c2 = Vector3.Cross(r0, r1);
        if (det < 0)
        {
            c0 = -c0;
            c1 = -c1;
            c2 = -c2;
        }
        normals = new Matrix4x4(c0.X, c0.Y, c0.Z, 0, c1.X, c1.Y, c1.Z, 0, c2.X, c2.Y, c2.Z, 0, 0, 0, 0, 1);
        return true;
    }

    /// <summary>Draws the parts placed since the last flush; call it before the library's own drawing (batches, text, blending) and at the end of a view.</summary>
    public void Flush()
    {
        if (_indexCount == 0 || !Ready) return;
        var start = Stopwatch.GetTimestamp();
        var batch = _gpu[_nextGpu];
        _nextGpu = (_nextGpu + 1) % _gpu.Length;
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_locMvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(batch.Vao);
        fixed (BatchVertex* v = _vertices) Rlgl.UpdateVertexBuffer(batch.Vertices, v, _vertexCount * sizeof(BatchVertex), 0);
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(batch.Indices, i, _indexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        DrawCalls++;
        Vertices += _vertexCount;
        SubmitTicks += Stopwatch.GetTimestamp() - start;
        _vertexCount = _indexCount = 0;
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
        if (Ready)
        {
            foreach (var b in _gpu)
            {
                Rlgl.UnloadVertexBuffer(b.Vertices);
                Rlgl.UnloadVertexBuffer(b.Indices);
                Rlgl.UnloadVertexArray(b.Vao);
            }
        }
        Raylib.UnloadShader(_shader);
    }
}
