using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Navigation;

/// <summary>
/// What is under the pointer in the galaxy view: every shown object's on-screen square and label,
/// then the Sun's label, the Sun marker and the galaxy picture. Of several hits the one nearest
/// the camera wins.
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
        var best = float.MaxValue;
        DSO? hit = null;
        var camera = controller.cameraComp;
        var pointer = PointerInput.Position();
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
                var side = Math.Max(Utility.AngularSizeOnScreen(Math.Max(dso.ParticleSize.X, dso.ParticleSize.Y), dist, camera), MIN_HIT_SIZE);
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
        if (Database.sunDSO is not null && controller.LabelClicked(Database.sunDSO))
        {
            selection = Database.sunDSO;
        }
        else
        {
            var ray = projector.ScreenToRay(new Vector2(pointer.X, pointer.Y));
            if (!Physics.Raycast(ray, out var rayHit))
            {
                return;
            }

            switch (rayHit.Node.Name)
            {
                case "Sun":
                    selection = Database.sunDSO;
                    break;
                case "Galaxy":
                    selection = null;
                    break;
                default:
                    return;
            }
        }

        controller.SelectDSO(selection);
        controller.ShowQuickInfo();
    }
}
