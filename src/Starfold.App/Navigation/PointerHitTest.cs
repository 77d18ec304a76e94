using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Navigation;

/// <summary>
/// What is under the pointer in the galaxy view: every shown object's on-screen square and label,
/// the Sun's label, the Sun marker and the galaxy picture. Of several object hits the one nearest
/// the camera wins; what is drawn on top of the others wins over them: the Sun's label over every
/// particle, and the Sun marker over the particles behind it.
/// </summary>
internal sealed class PointerHitTest(Starfold controller)
{
    /// <summary>Smallest side, in pixels, of the square around a particle that a tap hits.</summary>
    private const float MIN_HIT_SIZE = 50f;

    /// <summary>
    /// Selects what is under the pointer, or with <paramref name="labelOnly"/> toggles its hand-made
    /// label. The hit area of a particle is a square of its drawn size, at least 50 pixels.
    /// </summary>
    public void HandleHitTest(bool labelOnly)
    {
        var p = PointerInput.Position();
        var pointer = new Vector2(p.X, p.Y);
        var ray = controller.cameraComp.Projector.ScreenToRay(pointer);
        var rayHits = Physics.Raycast(ray, out var rayHit);
        var sun = Database.sunDSO;

        // The Sun's label is drawn over every particle, and the Sun marker over those behind it:
        // there only an object drawn in front of the marker, over the very point, can be hit.
        var onSunLabel = sun is not null && controller.LabelClicked(sun);
        var onSunMarker = rayHits && rayHit.Node.Name == "Sun";
        var hit = onSunLabel ? null : onSunMarker ? ObjectAt(pointer, rayHit.Distance, drawnOnly: true) : ObjectAt(pointer);
        if (hit is not null)
        {
            if (labelOnly)
            {
                // A label that de-cluttering keeps hidden counts as none: the press asks for it.
                var labeled = hit.GVLabelTransform is not { ActiveSelf: true };
                controller.LabelDSO(hit, labeled);
                hit.ManuallyLabeled = labeled;
            }
            else
            {
                controller.SelectDSO(hit);
                controller.ShowQuickInfo();
            }

            return;
        }

        if (labelOnly)
        {
            return;
        }

        DSO? selection;
        if (onSunLabel || onSunMarker)
        {
            selection = sun;
        }
        else if (!rayHits)
        {
            return;
        }
        else if (rayHit.Node.Name == "Galaxy")
        {
            selection = null;
        }
        else
        {
            return;
        }

        controller.SelectDSO(selection);
        controller.ShowQuickInfo();
    }

    /// <summary>
    /// The point the wheel zooms in towards at a screen point: a small shown object there (its
    /// particle within the 50-pixel square round the pointer), or else the point on the pointer's
    /// ray as deep in front of the camera as the large object there, or as the target.
    /// </summary>
    public Double3 ZoomAnchorAt(Vector2 pointer)
    {
        var camera = controller.cameraComp;
        var projector = camera.Projector;
        var eye = camera.Node.PrecisePosition;
        var forward = (Double3)camera.Node.Forward;
        var depthOf = controller.targetObj.PrecisePosition;
        if (ObjectAt(pointer) is { } dso)
        {
            var screen = projector.WorldToScreen(dso.ParticlePosition);
            if (Math.Abs(screen.X - pointer.X) <= MIN_HIT_SIZE / 2 && Math.Abs(screen.Y - pointer.Y) <= MIN_HIT_SIZE / 2)
            {
                return dso.ParticlePosition;
            }

            depthOf = dso.ParticlePosition;
        }

        var ray = projector.ScreenToRay(pointer);
        var depth = Double3.Dot(depthOf - eye, forward);
        var along = Vector3.Dot(ray.Direction, camera.Node.Forward);
        return along > 1e-3f && depth > 0 ? eye + (Double3)ray.Direction * (depth / along) : controller.targetObj.PrecisePosition;
    }

    /// <summary>
    /// The shown object under a screen point: the nearest to the camera of those whose on-screen
    /// square (at least 50 pixels) or label holds the point; ties keep the earlier in the catalogue.
    /// With <paramref name="nearerThan"/> only objects nearer the camera count, and with
    /// <paramref name="drawnOnly"/> only a particle as large as it is drawn, not its 50-pixel square.
    /// </summary>
    public DSO? ObjectAt(Vector2 pointer, float nearerThan = float.MaxValue, bool drawnOnly = false)
    {
        var best = nearerThan;
        DSO? hit = null;
        var camera = controller.cameraComp;
        var projector = camera.Projector;
        var objects = Database.DeepSkyObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var dso = objects[i];
            if (!dso.Visible)
            {
                continue;
            }

            var dist = (float)projector.DistanceTo(dso.ParticlePosition);
            if (!(dist < best))
            {
                continue;
            }

            var screen = projector.WorldToScreen(dso.ParticlePosition);
            if (screen.Z > 0)
            {
                var drawn = Utility.AngularSizeOnScreen(Math.Max(dso.ParticleSize.X, dso.ParticleSize.Y), dist, camera);
                var side = drawnOnly ? Math.Max(drawn, MinDrawnSize(dso)) : Math.Max(drawn, MIN_HIT_SIZE);
                var half = side / 2;
                if (Math.Abs(pointer.X - screen.X) <= half && Math.Abs(pointer.Y - screen.Y) <= half)
                {
                    hit = dso;
                    best = dist;
                    continue;
                }
            }

            if (dso.GVLabelTransform is not null && controller.LabelClicked(dso))
            {
                hit = dso;
                best = dist;
            }
        }

        return hit;
    }

    /// <summary>The smallest size, pixels, the object's particle system draws a particle at.</summary>
    private float MinDrawnSize(DSO dso) => controller.ObjectSystems[Utility.DSOIndex(dso)].Renderer?.MinParticleSize ?? 0;
}
