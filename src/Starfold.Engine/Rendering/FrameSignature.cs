using System.Numerics;
using System.Runtime.CompilerServices;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine;

/// <summary>
/// A 64-bit digest of everything a frame shows: the screen size, every camera's matrices and
/// background, every scene item with its transform, material, mesh, particles and sizes, and every
/// command of the interface's draw list. Two frames with the same signature look the same, so a
/// host need not present the second (see <see cref="EngineLoop.FrameChanged"/>).
/// </summary>
/// <remarks>
/// It is computed from what the host draws rather than from flags raised by whatever changed, so
/// no change can be forgotten: a fade, a caret blink, a moving camera, a new particle set or a
/// resized window all show up here because they show up on the screen. Large contents (particle
/// sets, meshes, textures, material properties) enter by their version counters.
/// </remarks>
public static class FrameSignature
{
    public static ulong Of(RenderList scene, DrawList? ui)
    {
        var h = new Digest();
        h.Add(scene.ScreenWidth);
        h.Add(scene.ScreenHeight);
        var views = scene.Views;
        for (var v = 0; v < views.Count; v++)
        {
            var view = views[v];
            h.Add(view.ViewMatrix);
            h.Add(view.ProjectionMatrix);
            h.Add(view.Position);
            // Hosts draw relative to the eye in double precision: a move too small for the
            // single-precision matrices still moves what is drawn near the camera.
            if (view.Projector is { } projector)
            {
                h.Add(projector.Position.X);
                h.Add(projector.Position.Y);
                h.Add(projector.Position.Z);
                h.Add(projector.Forward);
                h.Add(projector.Up);
                h.Add(projector.FieldOfView);
            }

            h.Add(view.BackgroundColor);
            var items = view.Items;
            for (var i = 0; i < items.Count; i++)
            {
                AddItem(ref h, items[i]);
            }
        }

        if (ui is not null)
        {
            var commands = ui.Commands;
            for (var i = 0; i < commands.Count; i++)
            {
                AddCommand(ref h, commands[i]);
            }
        }

        return h.Value;
    }

    private static void AddItem(ref Digest h, in RenderItem item)
    {
        h.Add((int)item.Kind);
        h.AddIdentity(item.Renderer);
        h.Add(item.LocalToWorld);
        h.Add(item.RenderQueue);
        if (item.Material is { } material)
        {
            h.AddIdentity(material);
            h.Add(material.Version);
            material.VisitTextures(ref h, static (ref Digest digest, int _, Texture2D texture) =>
            {
                digest.AddIdentity(texture);
                digest.Add(texture.Version);
            });
        }

        switch (item.Kind)
        {
            case RenderItemKind.Mesh when item.Mesh is { } mesh:
                h.AddIdentity(mesh);
                h.Add(mesh.Version);
                break;
            case RenderItemKind.Particles when item.Particles is { } particles:
                h.AddIdentity(particles);
                h.Add(particles.Version);
                h.Add(item.ParticleRenderer!.MinParticleSize);
                h.Add(item.ParticleRenderer.MaxParticleSize);
                break;
            case RenderItemKind.Wireframe when item.Wireframe is { } wireframe:
                h.Add(wireframe.EffectiveColor);
                h.Add(wireframe.LineVertices.Length);
                break;
            case RenderItemKind.PointCloud when item.PointCloud is { } cloud:
                h.AddIdentity(cloud.Index!);
                h.Add((float)cloud.FullFlux);
                h.Add(cloud.MinPixels);
                h.Add(cloud.MaxPixels);
                break;
        }
    }

    private static void AddCommand(ref Digest h, DrawCommand command)
    {
        h.Add((int)command.Kind);
        h.Add(command.IsOutline ? 1 : 0);
        if (command.Clip is { } clip)
        {
            h.Add(clip);
        }
        else
        {
            h.Add(-1);
        }

        switch (command)
        {
            case ImageCommand image:
                h.Add(image.Rect);
                h.Add(image.SourceRect);
                h.Add(image.Color);
                h.Add((int)image.Mode);
                h.Add(image.Border);
                h.Add(image.BorderSize);
                h.Add(image.FillCenter ? 1 : 0);
                if (image.Texture is { } texture)
                {
                    h.AddIdentity(texture);
                    h.Add(texture.Version);
                }

                break;
            case TextCommand text:
                h.Add(text.Text);
                h.Add(text.Position);
                h.Add(text.Baseline);
                h.Add(text.Width);
                h.Add(text.FontSize);
                h.Add((int)text.Style);
                h.Add(text.Color);
                h.Add((text.Underline ? 1 : 0) | (text.Strikethrough ? 2 : 0));
                break;
            case LinesCommand lines:
                h.Add(lines.Width);
                h.AddIdentity(lines.Texture);
                h.Add(lines.Points.Count);
                for (var i = 0; i < lines.Points.Count; i++)
                {
                    h.Add(lines.Points[i]);
                }

                for (var i = 0; i < lines.Colors.Count; i++)
                {
                    h.Add(lines.Colors[i]);
                }

                break;
        }
    }

    /// <summary>A fast 64-bit mix of the values added, in order.</summary>
    private struct Digest
    {
        private ulong _state;

        public Digest() => _state = 0x9E3779B97F4A7C15UL;

        public readonly ulong Value => Mix(_state);

        public void Add(ulong value) => _state = Mix(_state ^ value) + 0x632BE59BD9B4E019UL;

        public void Add(int value) => Add((ulong)(uint)value);

        public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

        public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

        public void Add(Vector2 v)
        {
            Add(v.X);
            Add(v.Y);
        }

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }

        public void Add(Vector4 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
            Add(v.W);
        }

        public void Add(Color c)
        {
            Add(c.R);
            Add(c.G);
            Add(c.B);
            Add(c.A);
        }

        public void Add(Rect r)
        {
            Add(r.X);
            Add(r.Y);
            Add(r.Width);
            Add(r.Height);
        }

        public void Add(in Matrix4x4 m)
        {
            Add(new Vector4(m.M11, m.M12, m.M13, m.M14));
            Add(new Vector4(m.M21, m.M22, m.M23, m.M24));
            Add(new Vector4(m.M31, m.M32, m.M33, m.M34));
            Add(new Vector4(m.M41, m.M42, m.M43, m.M44));
        }

        public void Add(string? s)
        {
            if (s is null)
            {
                Add(-1);
                return;
            }

            Add(s.Length);
            Add(string.GetHashCode(s.AsSpan()));
        }

        public void AddIdentity(object? o) => Add(o is null ? 0 : RuntimeHelpers.GetHashCode(o));

        private static ulong Mix(ulong x)
        {
            x ^= x >> 33;
            x *= 0xFF51AFD7ED558CCDUL;
            x ^= x >> 33;
            x *= 0xC4CEB9FE1A85EC53UL;
            x ^= x >> 33;
            return x;
        }
    }
}
