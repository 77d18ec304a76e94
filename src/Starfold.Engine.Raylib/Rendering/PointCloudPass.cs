using System.Numerics;
using System.Runtime.InteropServices;
using StarfoldApp.Engine.PointIndex;
using StarfoldApp.Engine.Raylib.Gl;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// Draws point clouds: each frame the query picks the cells and points the view can see and that
/// are bright enough, and their points are copied, relative to the eye, from the mapped file into
/// one stream buffer and drawn as GL points in one call. Nothing of the cloud is kept on the GPU
/// between frames, so a cloud of any size costs what one view of it shows.
/// </summary>
public sealed unsafe class PointCloudPass : IDisposable
{
    // The size and brightness of a point are the engine's rule for points of light
    // (PointVisibility), the same the star particles are drawn by; only the faintest step before
    // the cut-off fades, so a point that the query stops choosing does not vanish at once.
    private static readonly string VERTEX = "#version 330 core\n" + PointVisibility.GLSL + """
        uniform mat4 uViewProj;
        uniform float uFullFlux;
        uniform float uMinFlux;
        uniform float uMinPixels;
        uniform float uMaxPixels;
        uniform vec4 uColor;
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in float aLuminosity;
        flat out vec4 vColor;

        void main()
        {
            float flux = aLuminosity / max(dot(aPosition, aPosition), 1e-30);
            gl_Position = uViewProj * vec4(aPosition, 1.0);
            if (flux < uMinFlux)
            {
                // Fainter than a step of colour: the cell's nearest corner let it through, the point itself is farther.
                gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
                gl_PointSize = 0.0;
                vColor = vec4(0.0);
                return;
            }

            float strength = flux / uFullFlux;
            float cutoff = clamp(log(flux / uMinFlux) / log(4.0), 0.0, 1.0);
            gl_PointSize = pointPixels(strength, uMinPixels, uMaxPixels);
            vColor = uColor * (pointBrightness(strength, 0.0) * cutoff);
        }
        """;

    private const string FRAGMENT = """
        #version 330 core
        flat in vec4 vColor;
        out vec4 fragColor;

        void main()
        {
            // A soft round glow: full in the middle, nothing at the rim.
            vec2 d = gl_PointCoord - 0.5;
            float fall = clamp(1.0 - 4.0 * dot(d, d), 0.0, 1.0);
            fragColor = vColor * fall;
        }
        """;

    private readonly ShaderProgram _program;
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly PointIndexQuery _query = new();
    private IndexedPoint[] _staging = [];
    private long[] _offsets = [];

    public PointCloudPass()
    {
        GlApi.Load();
        _program = new ShaderProgram("point cloud", VERTEX, FRAGMENT, "aPosition", "aLuminosity");
        uint vao, vbo;
        GlApi.GenVertexArrays(1, &vao);
        GlApi.GenBuffers(1, &vbo);
        _vao = vao;
        _vbo = vbo;
        GlApi.BindVertexArray(_vao);
        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, _vbo);
        GlApi.EnableVertexAttribArray(0);
        GlApi.VertexAttribPointer(0, 3, GlConstants.FLOAT, 0, IndexedPoint.SIZE_IN_BYTES, null);
        GlApi.EnableVertexAttribArray(1);
        GlApi.VertexAttribPointer(1, 1, GlConstants.FLOAT, 0, IndexedPoint.SIZE_IN_BYTES, (void*)12);
        GlApi.BindVertexArray(0);
        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, 0);
    }

    /// <summary>Points drawn by the last <see cref="Draw"/>.</summary>
    public long LastPointCount { get; private set; }

    /// <summary>Cells drawn by the last <see cref="Draw"/>.</summary>
    public int LastCellCount { get; private set; }

    /// <summary>
    /// Draws one cloud whose frame is placed in the world by <paramref name="localToWorld"/> (a
    /// uniform scale and a translation), seen from <paramref name="eye"/> (world units) through
    /// <paramref name="view"/>, whose matrices take positions relative to the eye.
    /// </summary>
    public void Draw(PointCloudRenderer cloud, in Matrix4x4 localToWorld, Double3 eye, in SceneView view, Color color)
    {
        var index = cloud.Index!;
        var scale = SceneRendererScale(localToWorld);
        var origin = new Double3(localToWorld.M41, localToWorld.M42, localToWorld.M43);

        // The query works in the cloud's own units: the eye taken into them, the view scaled back.
        var eyeLocal = new Double3((eye.X - origin.X) / scale, (eye.Y - origin.Y) / scale, (eye.Z - origin.Z) / scale);
        var toWorld = Matrix4x4.CreateScale((float)scale);
        var viewProjection = toWorld * view.ViewProjection;
        // Luminosity over distance squared is measured in the cloud's own units throughout.
        _query.Select(index, eyeLocal, viewProjection, cloud.MinFlux, cloud.Budget);
        var count = _query.PointCount;
        LastPointCount = count;
        LastCellCount = _query.Draws.Count;
        if (count == 0)
        {
            return;
        }

        if (_staging.Length < count)
        {
            _staging = new IndexedPoint[Math.Max(count, _staging.Length * 3 / 2)];
        }

        var draws = _query.Draws;
        if (_offsets.Length < draws.Count + 1)
        {
            _offsets = new long[Math.Max(draws.Count + 1, _offsets.Length * 2)];
        }

        for (var i = 0; i < draws.Count; i++)
        {
            _offsets[i + 1] = _offsets[i] + draws[i].Count;
        }

        // Each cell's points move from its centre to the eye: the offset in double, the rest in float.
        var staging = _staging;
        var offsets = _offsets;
        void Copy(int i)
        {
            var draw = draws[i];
            ref readonly var c = ref index.Cells[draw.Cell];
            var dx = (float)(c.centerX - eyeLocal.X);
            var dy = (float)(c.centerY - eyeLocal.Y);
            var dz = (float)(c.centerZ - eyeLocal.Z);
            var source = index.PointsOf(draw.Cell)[..draw.Count];
            var target = staging.AsSpan((int)offsets[i], draw.Count);
            for (var k = 0; k < source.Length; k++)
            {
                ref readonly var p = ref source[k];
                target[k] = new IndexedPoint { x = p.x + dx, y = p.y + dy, z = p.z + dz, luminosity = p.luminosity };
            }
        }

        if (count > 50_000_000)
        {
            Parallel.For(0, draws.Count, Copy);
        }
        else
        {
            for (var i = 0; i < draws.Count; i++)
            {
                Copy(i);
            }
        }

        GlState.Apply(BlendMode.Additive, DepthMode.TestOnly);
        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, _vbo);
        fixed (IndexedPoint* data = staging)
        {
            // A fresh store each frame: the driver need not wait for the last frame's points.
            GlApi.BufferData(GlConstants.ARRAY_BUFFER, (nint)(count * IndexedPoint.SIZE_IN_BYTES), data, GlConstants.STREAM_DRAW);
        }

        GlApi.BindBuffer(GlConstants.ARRAY_BUFFER, 0);
        _program.Use();
        _program.Set("uViewProj", viewProjection);
        _program.Set("uFullFlux", (float)cloud.FullFlux);
        _program.Set("uMinFlux", (float)cloud.MinFlux);
        _program.Set("uMinPixels", cloud.MinPixels);
        _program.Set("uMaxPixels", cloud.MaxPixels);
        _program.Set("uColor", color);
        GlApi.BindVertexArray(_vao);
        GlApi.DrawArrays(GlConstants.POINTS, 0, (int)count);
        GlApi.BindVertexArray(0);
    }

    private static double SceneRendererScale(in Matrix4x4 m)
    {
        var s = new Vector3(m.M11, m.M12, m.M13).Length();
        return float.IsFinite(s) && s > 0 ? s : 1;
    }

    public void Dispose()
    {
        _program.Dispose();
        if (GlApi.IsLoaded)
        {
            var vao = _vao;
            var vbo = _vbo;
            GlApi.DeleteVertexArrays(1, &vao);
            GlApi.DeleteBuffers(1, &vbo);
        }
    }
}
