using System.Numerics;

namespace NextStop.Platform;

/// <summary>Anchor points of a parent rectangle (x right, y down).</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f),
        Left = new(0f, 0.5f), Center = new(0.5f, 0.5f), Right = new(1f, 0.5f),
        BottomLeft = new(0f, 1f), Bottom = new(0.5f, 1f), BottomRight = new(1f, 1f);
}

/// <summary>
/// Builds the common widgets in code, each as a small object tree with the given name. Every helper
/// returns the widget's main component; place it with <see cref="UiLayout.Place{T}"/> or
/// <see cref="UiLayout.Stretch{T}"/>. Colours and sizes come from <see cref="Style"/> unless given.
/// </summary>
public static class UiFactory
{
    /// <summary>The look of widgets built from now on.</summary>
    public static UiStyle Style { get; set; } = UiStyle.Default;

    /// <summary>A root canvas covering the window. Higher sorting orders draw on top.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element for grouping (a page, a row); stretched over its parent.</summary>
    public static RectTransform Group(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A rounded, translucent backing panel, stretched over its parent until placed.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null, float? cornerRadius = null)
    {
        var img = Image(parent, name, color ?? Style.PanelColor);
        img.cornerRadius = cornerRadius ?? Style.CornerRadius;
        img.rectTransform.Stretch();
        return img;
    }

    /// <summary>A plain or pictured image, 100 × 100 at the parent's centre until placed.</summary>
    public static Image Image(Transform parent, string name, Color? color = null, Texture? sprite = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        img.color = color ?? Color.white;
        img.sprite = sprite;
        return img;
    }

    /// <summary>A filled image (a bar or a dial) showing the given fraction.</summary>
    public static Image FillImage(Transform parent, string name, Color color, FillMethod method = FillMethod.Horizontal, float amount = 1f)
    {
        var img = Image(parent, name, color);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillAmount = amount;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A text, stretched over its parent until placed; outlined by the style so it reads over the 3D view.</summary>
    public static Text Text(Transform parent, string name, string text, int? fontSize = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize ?? Style.FontSize;
        t.alignment = alignment;
        t.color = color ?? Style.TextColor;
        t.bold = bold;
        t.outline = Style.OutlineText;
        return t;
    }

    /// <summary>
    /// A rounded button with a bold centred label (a child text named "Text"), 220 × 72 at the parent's
    /// centre until placed. Wire it with <c>button.onClick.AddListener(...)</c>.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Color? color = null, int? fontSize = null, float? cornerRadius = null)
    {
        var face = Image(parent, name, color ?? Style.ButtonColor);
        face.cornerRadius = cornerRadius ?? Style.CornerRadius;
        face.rectTransform.sizeDelta = new Vector2(220f, 72f);
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        if (label.Length > 0)
        {
            var text = Text(face.transform, "Text", label, fontSize ?? Style.FontSize, TextAnchor.MiddleCenter, Style.LabelColor, bold: true);
            text.rectTransform.Stretch(6f);
            text.bestFit = true;
        }
        return button;
    }

    /// <summary>A round button of the given diameter (the HUD's brake, horn and camera buttons).</summary>
    public static Button RoundButton(Transform parent, string name, string label, float diameter, Color? color = null, int? fontSize = null)
    {
        var b = Button(parent, name, label, color, fontSize ?? Math.Max(12, (int)(diameter * 0.22f)), diameter * 0.5f);
        b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(diameter, diameter);
        return b;
    }

    /// <summary>A vertical slider whose value grows upward (the accelerator), 90 × 320 until placed.</summary>
    public static Slider VerticalSlider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
        => Slider(parent, name, SliderDirection.BottomToTop, new Vector2(90f, 320f), min, max, value);

    /// <summary>A horizontal slider whose value grows to the right (the direction slider), 320 × 70 until placed.</summary>
    public static Slider HorizontalSlider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
        => Slider(parent, name, SliderDirection.LeftToRight, new Vector2(320f, 70f), min, max, value);

    /// <summary>
    /// A slider: a rounded track on the root (it also catches the pointer), a "Fill Area" with the "Fill"
    /// bar, and a "Handle Slide Area" with the round "Handle", which shows the pressed tint.
    /// </summary>
    public static Slider Slider(Transform parent, string name, SliderDirection direction, Vector2 size, float min = 0f, float max = 1f, float value = 0f)
    {
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float thickness = vertical ? size.X : size.Y;
        var track = Image(parent, name, Style.TrackColor);
        track.cornerRadius = thickness * 0.5f;
        track.rectTransform.sizeDelta = size;

        float inset = thickness * 0.18f;
        var fillArea = Group(track.transform, "Fill Area");
        fillArea.Stretch(inset);
        var fill = Image(fillArea.transform, "Fill", Style.FillColor);
        fill.cornerRadius = (thickness - 2f * inset) * 0.5f;
        fill.raycastTarget = false;
        fill.rectTransform.sizeDelta = Vector2.Zero;

        // The handle's centre runs from one end to the other of the slide area, inset by half the handle.
        float knob = thickness * 1.05f;
        var slideArea = Group(track.transform, "Handle Slide Area");
        slideArea.sizeDelta = vertical ? new Vector2(0f, -knob) : new Vector2(-knob, 0f);
        var handle = Image(slideArea.transform, "Handle", Style.HandleColor);
        handle.cornerRadius = knob * 0.5f;
        handle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        handle.rectTransform.sizeDelta = vertical ? new Vector2(knob - thickness, knob) : new Vector2(knob, knob - thickness);

        var slider = track.gameObject.AddComponent<Slider>();
        slider.direction = direction;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}

/// <summary>Placement helpers for any interface component, so a widget can be built and placed in one line.</summary>
public static class UiLayout
{
    /// <summary>Places the element at an anchor of its parent with a size; the pivot defaults to the same point, so
    /// <c>Place(Anchor.TopRight, new(-20, 20), size)</c> sits 20 units in from the top-right corner.</summary>
    public static T Place<T>(this T component, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : Component
    {
        Rect(component).Place(anchor, position, size, pivot);
        return component;
    }

    /// <summary>Fills the parent, inset by a margin.</summary>
    public static T Stretch<T>(this T component, float margin = 0f) where T : Component
    {
        Rect(component).Stretch(margin);
        return component;
    }

    static RectTransform Rect(Component c) => c as RectTransform ?? c.GetComponent<RectTransform>() ?? c.gameObject.AddComponent<RectTransform>();
}
