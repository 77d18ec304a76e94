using System.Numerics;
using System.Text;

namespace StarfoldApp.Engine.Raylib.Gl;

/// <summary>A linked GLSL program with its uniform locations looked up once by name.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _uniforms = [];

    /// <summary>Compiles and links; attribute names are bound to their index in <paramref name="attributes"/>.</summary>
    public ShaderProgram(string name, string vertexSource, string fragmentSource, params string[] attributes)
    {
        Name = name;
        var vs = Compile(GlConstants.VERTEX_SHADER, vertexSource, name);
        var fs = Compile(GlConstants.FRAGMENT_SHADER, fragmentSource, name);
        Id = GlApi.CreateProgram();
        GlApi.AttachShader(Id, vs);
        GlApi.AttachShader(Id, fs);
        for (var i = 0; i < attributes.Length; i++)
        {
            var bytes = Encoding.ASCII.GetBytes(attributes[i] + "\0");
            fixed (byte* p = bytes)
            {
                GlApi.BindAttribLocation(Id, (uint)i, p);
            }
        }

        GlApi.LinkProgram(Id);
        GlApi.DeleteShader(vs);
        GlApi.DeleteShader(fs);
        int ok;
        GlApi.GetProgramiv(Id, GlConstants.LINK_STATUS, &ok);
        if (ok == 0)
        {
            var log = InfoLog(Id, program: true);
            GlApi.DeleteProgram(Id);
            throw new InvalidOperationException($"The {name} shader did not link: {log}");
        }
    }

    public string Name { get; }

    public uint Id { get; private set; }

    public void Use() => GlApi.UseProgram(Id);

    /// <summary>The location of a uniform, -1 when the compiler removed it as unused.</summary>
    public int Uniform(string name)
    {
        if (_uniforms.TryGetValue(name, out var location))
        {
            return location;
        }

        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            location = GlApi.GetUniformLocation(Id, p);
        }

        _uniforms[name] = location;
        return location;
    }

    public void Set(string name, float value) => GlApi.Uniform1f(Uniform(name), value);

    public void Set(string name, int value) => GlApi.Uniform1i(Uniform(name), value);

    public void Set(string name, Vector2 value) => GlApi.Uniform2f(Uniform(name), value.X, value.Y);

    public void Set(string name, Color value) => GlApi.Uniform4f(Uniform(name), value.R, value.G, value.B, value.A);

    /// <summary>
    /// Uploads a System.Numerics matrix as it lies in memory. Its row-vector layout read
    /// column-major by GL is exactly the column-vector matrix the shaders multiply with.
    /// </summary>
    public void Set(string name, in Matrix4x4 value)
    {
        fixed (Matrix4x4* p = &value)
        {
            GlApi.UniformMatrix4fv(Uniform(name), 1, 0, (float*)p);
        }
    }

    public void Dispose()
    {
        if (Id != 0 && GlApi.IsLoaded)
        {
            GlApi.DeleteProgram(Id);
        }

        Id = 0;
    }

    private static uint Compile(uint kind, string source, string name)
    {
        var id = GlApi.CreateShader(kind);
        var bytes = Encoding.UTF8.GetBytes(source);
        fixed (byte* p = bytes)
        {
            var ptr = p;
            var length = bytes.Length;
            GlApi.ShaderSource(id, 1, &ptr, &length);
        }

        GlApi.CompileShader(id);
        int ok;
        GlApi.GetShaderiv(id, GlConstants.COMPILE_STATUS, &ok);
        if (ok == 0)
        {
            var log = InfoLog(id, program: false);
            GlApi.DeleteShader(id);
            var stage = kind == GlConstants.VERTEX_SHADER ? "vertex" : "fragment";
            throw new InvalidOperationException($"The {name} {stage} shader did not compile: {log}");
        }

        return id;
    }

    private static string InfoLog(uint id, bool program)
    {
        int length;
        if (program)
        {
            GlApi.GetProgramiv(id, GlConstants.INFO_LOG_LENGTH, &length);
        }
        else
        {
            GlApi.GetShaderiv(id, GlConstants.INFO_LOG_LENGTH, &length);
        }

        if (length <= 1)
        {
            return "(no log)";
        }

        var buffer = new byte[length];
        fixed (byte* p = buffer)
        {
            if (program)
            {
                GlApi.GetProgramInfoLog(id, length, &length, p);
            }
            else
            {
                GlApi.GetShaderInfoLog(id, length, &length, p);
            }
        }

        return Encoding.UTF8.GetString(buffer, 0, Math.Max(0, length)).Trim();
    }
}
