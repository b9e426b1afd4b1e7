using Corvane.Platform;

/// <summary>
/// Makes a highlighted object pulse: its outline shrinks and grows and its emission colour blinks, once a
/// second, while this component is enabled.
/// </summary>
public class OutlineController : Component
{
    public Outline? objectOutline;
    public float maxOutline = 6f;
    public float minOutline = 2f;
    public Color blinkColor = new(1f, 1f, 1f, 1f);
    public Color normalColor = new(0f, 0f, 0f, 1f);
    /// <summary>The shared material: everything that shares it blinks along.</summary>
    public Material? material;

    readonly Action showOutline, lerpEmission, growBack, blinkBack;
    readonly Action<float> setWidth;
    readonly Action<Color> setEmission;

    public OutlineController()
    {
        showOutline = ShowOutline;
        lerpEmission = LerpEmission;
        growBack = GrowBack;
        blinkBack = BlinkBack;
        setWidth = SetWidth;
        setEmission = SetEmission;
    }

    protected override void OnCreated()
    {
        objectOutline = GetComponent<Outline>();
        material = GetComponent<MeshRenderer>()?.SharedMaterial;
    }

    protected override void OnEnabled()
    {
        InvokeRepeating(showOutline, 0f, 1f);
        InvokeRepeating(lerpEmission, 0f, 1f);
    }

    protected override void OnDisabled()
    {
        World.Tweens.Kill(Transform);
        material?.SetColor(Material.EmissionProperty, normalColor);
        CancelInvoke(showOutline);
        CancelInvoke(lerpEmission);
    }

    /// <summary>One pulse: the width down to <see cref="minOutline"/> in 0.25 s, then back up in 0.25 s.</summary>
    public void ShowOutline()
    {
        if (objectOutline == null) return;
        World.Tweens.Float(objectOutline.OutlineWidth, minOutline, 0.25f, setWidth).OnComplete(growBack);
    }

    void GrowBack()
    {
        if (objectOutline == null) return;
        World.Tweens.Float(objectOutline.OutlineWidth, maxOutline, 0.25f, setWidth);
    }

    /// <summary>One blink: the emission up to <see cref="blinkColor"/> in 0.25 s, then back in 0.25 s.</summary>
    public void LerpEmission()
    {
        if (material == null) return;
        World.Tweens.Color(material.GetColor(Material.EmissionProperty), blinkColor, 0.25f, setEmission).OnComplete(blinkBack);
    }

    void BlinkBack()
    {
        if (material == null) return;
        World.Tweens.Color(material.GetColor(Material.EmissionProperty), normalColor, 0.25f, setEmission);
    }

    void SetWidth(float w)
    {
        if (objectOutline != null) objectOutline.OutlineWidth = w;
    }

    void SetEmission(Color c) => material?.SetColor(Material.EmissionProperty, c);
}
