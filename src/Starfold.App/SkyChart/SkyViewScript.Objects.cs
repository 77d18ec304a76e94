using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.SkyChart;

/// <summary>
/// Objects on the chart: every shown object as an image of its kind, a label exactly when it has
/// one in the galaxy view, shown stars standing out from the background stars, and selection by click.
/// </summary>
public partial class SkyViewScript
{
    private static readonly Color ShownStarDay = new(0.5f, 0.5f, 1, 1);
    private static readonly Vector3 ShownStarScale = new(2, 2, 1);

    /// <summary>How much larger than its image a star is to a click: small stars are hard to hit.</summary>
    private const float STAR_HIT_FACTOR = 4f;

    /// <summary>An image of the object on the plotting area at its projected place.</summary>
    public Node CreateDSOImage(DSO dso, Sprite? sprite)
    {
        var node = innerPanelTransform.AddUIChild(dso.DisplayName);
        var rect = node.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = MapToCanvas(dso.GalLon, dso.GalLat);
        var image = node.Add<Image>();
        image.Sprite = sprite;

        // The chart takes the clicks itself and tests the images: they need not be raycast one by one.
        image.RaycastTarget = false;
        if (Utility.NightVision)
        {
            image.Color = Utility.NightVisionColor(image.Color);
        }

        rect.SizeDelta = ImageSize(dso);
        return node;
    }

    /// <summary>The image size of an object, canvas units: stars by brightness, the others by kind.</summary>
    public Vector2 ImageSize(DSO dso)
    {
        switch (dso.Type)
        {
            case DSO.STAR_TYPE:
                var side = Utility.LinearFunction(dso.Magnitude, -1, 8, 6, 1.25f);
                return new Vector2(side, side);
            case DSO.OB_ASSOC_TYPE:
                return _obAssocSize;
            case DSO.PN_TYPE:
                return _planetarySize;
            case DSO.GC_TYPE:
                return _globularSize;
            case DSO.GLX_TYPE:
                return _galaxySize;
            default:
                return _dsoSize;
        }
    }

    /// <summary>Brings the images in line with the shown set.</summary>
    public void UpdateVisibleDSOs()
    {
        if (!HasStarted || _dsoSprites.Length == 0)
        {
            return;
        }

        var highlight = Utility.NightVisionColor(ShownStarDay);
        var background = Utility.NightVisionColor(Color.White);
        _visibleDSOs.Clear();
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (dso.Visible)
            {
                _visibleDSOs.Add(dso);
                if (dso.SVImageTransform is null)
                {
                    dso.SVImageTransform = CreateDSOImage(dso, _dsoSprites[Utility.DSOIndex(dso)]);
                }
                else
                {
                    MoveImage(dso);
                }

                if (dso.Type == DSO.STAR_TYPE)
                {
                    SetImageLook(dso.SVImageTransform, highlight, ShownStarScale);
                }

                continue;
            }

            if (dso.SVLabelTransform is not null)
            {
                DestroyChartLabel(dso);
            }

            if (dso.SVImageTransform is not null)
            {
                if (dso.Type != DSO.STAR_TYPE || dso.Magnitude > _starMagLimit)
                {
                    dso.SVImageTransform.Destroy();
                    dso.SVImageTransform = null;
                }
                else
                {
                    SetImageLook(dso.SVImageTransform, background, Vector3.One);
                }
            }
        }
    }

    private static void SetImageLook(Node imageNode, Color color, Vector3 scale)
    {
        var image = imageNode.Get<Image>();
        if (image is not null)
        {
            image.Color = color;
        }

        imageNode.LocalScale = scale;
    }

    private readonly Presentation.LabelRoom _labelRoom = new();
    private readonly List<(DSO Dso, Rect Box)> _labelCandidates = [];

    /// <summary>
    /// Where chart labels would overlap, the fainter object's label waits until a zoom makes room
    /// for it, as in the galaxy view: the selected object's and hand-made labels always show.
    /// </summary>
    private void DeclutterLabels()
    {
        var declutter = Utility.DeclutterLabels;
        var selected = Starfold.instance?.SelectedDSO;
        _labelRoom.Reset(new Rect(0, 0, _innerFrame.Width, _innerFrame.Height));
        _labelCandidates.Clear();
        foreach (var dso in _visibleDSOs)
        {
            if (dso.SVLabelTextComp is not { } text || dso.SVLabelTransform is not { } node || dso.SVImageTransform is not { } image)
            {
                continue;
            }

            // Labels out of the plotting area stay off; with de-cluttering off every other shows.
            var inView = InView(image.GetRectTransform().AnchoredPosition, LABEL_MARGIN);
            text.Enabled = inView;
            if (!inView || !declutter)
            {
                continue;
            }

            var rect = node.GetRectTransform();
            var box = new Rect(rect.AnchoredPosition.X, rect.AnchoredPosition.Y, Math.Min(text.PreferredWidth, rect.SizeDelta.X), rect.SizeDelta.Y);
            if (dso == selected || dso.ManuallyLabeled)
            {
                _labelRoom.Place(box);
            }
            else
            {
                _labelCandidates.Add((dso, box));
            }
        }

        _labelCandidates.Sort(Presentation.LabelDeclutter.BrightestFirst);
        foreach (var (dso, box) in _labelCandidates)
        {
            dso.SVLabelTextComp!.Enabled = _labelRoom.TryPlace(box);
        }

        // The objects' labels are placed: the constellations' keep clear of them.
        FitConstellationLabels();
    }

    /// <summary>Gives the chart a label for exactly the shown objects that have one in the galaxy view.</summary>
    public void UpdateDSOLabels()
    {
        var selected = Starfold.instance?.SelectedDSO;
        foreach (var dso in _visibleDSOs)
        {
            if (dso.GVLabelTransform is not null)
            {
                if (dso.SVLabelTransform is null)
                {
                    CreateDSOLabel(dso);
                }
                else if (dso.SVLabelTransform.Parent != innerPanelTransform)
                {
                    dso.SVLabelTransform.SetParent(innerPanelTransform, worldPositionStays: false);
                }

                SetLabelColor(dso, selected);
            }
            else if (dso.SVLabelTransform is not null)
            {
                DestroyChartLabel(dso);
            }
        }

        DeclutterLabels();
    }

    /// <summary>Makes the object's chart label beside its image.</summary>
    public void CreateDSOLabel(DSO dso)
    {
        var node = Node.Instantiate(dsoLabelPrefab, innerPanelTransform);
        var text = node.Get<Text>();
        if (text is not null)
        {
            text.Value = dso.DisplayName;
        }

        dso.SVLabelTransform = node;
        dso.SVLabelTextComp = text;
        UpdateDSOLabelPosition(dso);
        SetLabelColor(dso);
    }

    /// <summary>
    /// Puts the label's anchor at the upper-right corner of the object's image; for an object near
    /// the chart's right or top edge, where the frame would cut the label off, the label goes to
    /// the other side of the image (left of it, or under it) and stays inside the frame.
    /// </summary>
    public void UpdateDSOLabelPosition(DSO dso)
    {
        var label = dso.SVLabelTransform;
        var imageNode = dso.SVImageTransform;
        if (label is null || imageNode is null)
        {
            return;
        }

        var image = imageNode.GetRectTransform();
        var scale = imageNode.LocalScale;
        var half = new Vector2(image.SizeDelta.X * scale.X * 0.5f, image.SizeDelta.Y * scale.Y * 0.5f);
        var at = image.AnchoredPosition;
        var rect = label.GetRectTransform();
        var position = at + half;
        if (InFrame(at))
        {
            var size = LabelSize(dso.SVLabelTextComp, rect);
            if (position.X + size.X > _innerFrame.Width - EDGE_ROOM)
            {
                position.X = at.X - half.X - size.X;
            }

            if (position.Y + size.Y > _innerFrame.Height - EDGE_ROOM)
            {
                position.Y = at.Y - half.Y - size.Y;
            }

            position = KeepInFrame(position, Vector2.Zero, size);
        }

        rect.AnchoredPosition = position;
    }

    /// <summary>Room kept between a label and the chart's frame, canvas units (the labels' outline and a little air).</summary>
    private const float EDGE_ROOM = 2f;

    /// <summary>Whether a chart position lies inside the plotting area.</summary>
    private bool InFrame(Vector2 p) => p.X >= 0 && p.X <= _innerFrame.Width && p.Y >= 0 && p.Y <= _innerFrame.Height;

    /// <summary>A label's drawn size: its text's width (no wider than its rectangle) and its rectangle's height.</summary>
    private static Vector2 LabelSize(Text? text, RectTransform rect) =>
        new(Math.Min(text?.PreferredWidth ?? rect.SizeDelta.X, rect.SizeDelta.X), rect.SizeDelta.Y);

    /// <summary>
    /// A label's anchored position moved the least that keeps its box inside the frame; the box
    /// spans <paramref name="size"/> from the anchored position less <paramref name="pivot"/> of it.
    /// </summary>
    private Vector2 KeepInFrame(Vector2 position, Vector2 pivot, Vector2 size)
    {
        var low = pivot * size + new Vector2(EDGE_ROOM);
        var high = new Vector2(_innerFrame.Width, _innerFrame.Height) - (Vector2.One - pivot) * size - new Vector2(EDGE_ROOM);
        // A label wider than the chart keeps its left (or lower) end in.
        return new Vector2(
            high.X < low.X ? low.X : Math.Clamp(position.X, low.X, high.X),
            high.Y < low.Y ? low.Y : Math.Clamp(position.Y, low.Y, high.Y));
    }

    /// <summary>Colours the object's chart label as the selected object or as any other.</summary>
    public void SetLabelColor(DSO dso) => SetLabelColor(dso, Starfold.instance?.SelectedDSO);

    private static void SetLabelColor(DSO dso, DSO? selected)
    {
        var controller = Starfold.instance;
        if (dso.SVLabelTextComp is null || controller is null)
        {
            return;
        }

        dso.SVLabelTextComp.Color = dso == selected ? controller.SelectedDSOColor : controller.UnselectedDSOColor;
    }

    /// <summary>Recolours the labels after the selection changed.</summary>
    public void UpdateSelectedObject()
    {
        var selected = Starfold.instance?.SelectedDSO;
        foreach (var dso in _visibleDSOs)
        {
            SetLabelColor(dso, selected);
        }
    }

    /// <summary>The galaxy view changed its particles: follow its shown set and its labels.</summary>
    public void UpdateDSOs()
    {
        UpdateVisibleDSOs();
        UpdateDSOLabels();
    }

    /// <summary>Moves the images and labels of a list to their projected places.</summary>
    public void UpdatePositionsOfDSOs(IReadOnlyList<DSO> dsos)
    {
        SyncProjector();
        for (var i = 0; i < dsos.Count; i++)
        {
            var dso = dsos[i];
            var imageNode = dso.SVImageTransform;
            if (imageNode is null)
            {
                continue;
            }

            var rect = imageNode.GetRectTransform();
            var p = _projector.Project(dso.GalLon, dso.GalLat);
            rect.AnchoredPosition = p;
            DrawOnlyInView(imageNode.Get<Image>(), p, IMAGE_MARGIN);
            if (dso.SVLabelTransform is not null)
            {
                UpdateDSOLabelPosition(dso);
                DrawOnlyInView(dso.SVLabelTextComp, p, LABEL_MARGIN);
            }
        }

        if (dsos == _visibleDSOs)
        {
            DeclutterLabels();
        }
    }

    /// <summary>Room around the plotting area within which an image centre may still show part of it.</summary>
    private const float IMAGE_MARGIN = 40f;

    /// <summary>Room left of the plotting area within which a label's start may still show its end.</summary>
    private const float LABEL_MARGIN = 400f;

    /// <summary>
    /// Zoomed in, most of the map lies outside the plotting area, where the mask would clip it
    /// anyway: such graphics are switched off so that the frame does not lay them out and draw
    /// them for nothing. They stay active, so that a change of scheme recolours them with the rest.
    /// </summary>
    private void DrawOnlyInView(Graphic? graphic, Vector2 p, float leftMargin)
    {
        if (graphic is null)
        {
            return;
        }

        var inView = InView(p, leftMargin);
        if (graphic.Enabled != inView)
        {
            graphic.Enabled = inView;
        }
    }

    /// <summary>Whether a graphic at a chart position may show part of itself in the plotting area.</summary>
    private bool InView(Vector2 p, float leftMargin) =>
        p.X >= -leftMargin && p.X <= _innerFrame.Width + IMAGE_MARGIN && p.Y >= -IMAGE_MARGIN && p.Y <= _innerFrame.Height + IMAGE_MARGIN;

    private void MoveImage(DSO dso)
    {
        if (dso.SVImageTransform is not null)
        {
            dso.SVImageTransform.GetRectTransform().AnchoredPosition = MapToCanvas(dso.GalLon, dso.GalLat);
        }
    }

    /// <summary>Destroys the chart labels of the shown objects, so that they can be made again with new names.</summary>
    public void RemoveAllDSOLabels()
    {
        foreach (var dso in _visibleDSOs)
        {
            if (dso.SVLabelTransform is not null)
            {
                DestroyChartLabel(dso);
            }
        }
    }

    private static void DestroyChartLabel(DSO dso)
    {
        dso.SVLabelTransform?.Destroy();
        dso.SVLabelTransform = null;
        dso.SVLabelTextComp = null;
    }

    /// <summary>
    /// Selects what lies under a click. Every object hit is selected in turn, from the last in
    /// catalogue order to the first, so the selection that stays is the first one hit.
    /// </summary>
    public void HandleClick(PointerEventData eventData) => HandleClick(eventData.Position);

    /// <summary>Selects what lies under a screen point (pixels).</summary>
    public void HandleClick(Vector2 screen)
    {
        if (_visibleDSOs.Count == 0)
        {
            return;
        }

        // Selecting rebuilds the shown set, so the hits are found first, on the set as it was clicked.
        var hits = new List<DSO>();
        for (var i = _visibleDSOs.Count - 1; i >= 0; i--)
        {
            var dso = _visibleDSOs[i];
            if (dso.SVImageTransform is not null && ImageContains(dso, screen))
            {
                hits.Add(dso);
            }
        }

        foreach (var dso in hits)
        {
            Starfold.instance?.SelectDSO(dso);
            Log.Info("Clicked on: " + dso.DisplayName);
        }

        // As a tap in the galaxy view does, the selection is named in the quick-information line.
        if (hits.Count > 0)
        {
            Starfold.instance?.ShowQuickInfo();
        }
    }

    private static bool ImageContains(DSO dso, Vector2 screen)
    {
        var rect = dso.SVImageTransform!.GetRectTransform();
        var local = rect.ScreenToLocal(screen);
        var r = rect.Rect;
        if (dso.Type == DSO.STAR_TYPE)
        {
            var centre = r.Center;
            var size = r.Size * STAR_HIT_FACTOR;
            r = new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        }

        return r.Contains(local);
    }
}
