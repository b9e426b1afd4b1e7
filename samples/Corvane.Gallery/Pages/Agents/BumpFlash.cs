using System.Globalization;
using Corvane;
using Corvane.Platform;


namespace Corvane.Gallery.Pages.Agents;

/// <summary>
/// Listens to a collision relay and makes whatever it bumps into glow for a moment, and counts the bumps on a
/// pair of readouts (the name of what was hit, and "3 bumps"); the count texts are made up front, so a bump costs nothing.
/// </summary>
public sealed class BumpFlash : Component
{
    public const float FlashSeconds = 0.6f;
    public ColliderEvent? Relay;
    /// <summary>Shows the name of what was bumped last.</summary>
    public TextLabel? Readout;
    public TextLabel? CountReadout;
    public Color Glow = new(1f, 0.85f, 0.35f);

    const int CountedTexts = 1000;
    static readonly string[] countTexts = Enumerable.Range(0, CountedTexts)
        .Select(n => string.Create(CultureInfo.InvariantCulture, $"{n} bump{(n == 1 ? "" : "s")}")).ToArray();
    readonly MeshRenderer?[] renderers = new MeshRenderer?[8];
    readonly float[] left = new float[8];
    int count;

    public int Bumps => count;

    protected override void OnStarted()
    {
        if (Relay.IsAlive()) Relay.OnColliderEnteredEvent += Bumped;
    }

    protected override void OnDestroyed()
    {
        if (Relay.IsAlive()) Relay.OnColliderEnteredEvent -= Bumped;
    }

    void Bumped(ContactRecord contact)
    {
        count++;
        var what = contact.SceneObject;
        // A character's body is its own object (the controller renames it "Guard_Body"): read out the character.
        var owner = what.GetComponent<ForceBasedCharacterController.Link>()?.Controller;
        if (Readout != null) Readout.Text = owner.IsAlive() ? owner.Name : what.Name;
        if (CountReadout != null) CountReadout.Text = count < CountedTexts ? countTexts[count] : "999+ bumps";
        var r = what.GetComponent<MeshRenderer>() ?? what.GetComponentInChildren<MeshRenderer>();
        if (r == null) return;
        int slot = Array.IndexOf(renderers, r);
        if (slot < 0) slot = Array.IndexOf(renderers, null);
        if (slot < 0) slot = 0;
        renderers[slot] = r;
        left[slot] = FlashSeconds;
    }

    protected override void OnFrameUpdate()
    {
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r == null) continue;
            if (!r.IsAlive()) { renderers[i] = null; continue; }
            left[i] -= dt;
            float k = Math.Clamp(left[i] / FlashSeconds, 0f, 1f);
            r.Material!.SetColor(Material.EmissionProperty, new Color(Glow.r * k, Glow.g * k, Glow.b * k, 1f));
            if (left[i] <= 0f) renderers[i] = null;
        }
    }
}
