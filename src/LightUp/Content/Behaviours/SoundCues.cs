using Corvane.Platform;

namespace LightUp.Content;

/// <summary>
/// The level's sound effects: it listens to the game's hub and plays a short sound for each moment a
/// player should hear (a tap on a paint icon, a tier appearing, the light-up, an offer, the coins).
/// </summary>
[ExecutionOrder(-500)]
public sealed class SoundCues : Component
{
    public AudioSource? click;
    public AudioSource? pop;
    public AudioSource? fanfare;
    public AudioSource? offer;
    public AudioSource? purchase;
    public AudioSource? whoosh;

    [NonSerialized] EventManager? hub;
    readonly Action<RoomConfig> onHouse;
    readonly Action<ItemConfig, bool> onPaint;
    readonly Action<int, bool[]> onTick;
    readonly Action onLight, onOffer, onBack;
    readonly Action<int> onAccepted;

    public SoundCues()
    {
        onHouse = _ => Play(whoosh);
        onPaint = (_, _) => Play(click);
        onTick = (_, _) => Play(pop);
        onLight = () => Play(fanfare);
        onOffer = () => Play(offer);
        onBack = () => Play(whoosh);
        onAccepted = _ => Play(purchase);
    }

    protected override void OnStarted()
    {
        hub = EventManager.Instance;
        if (hub == null) return;
        hub.OnHouseSelected += onHouse;
        hub.OnPaintBtnClicked += onPaint;
        hub.ShowTick += onTick;
        hub.OnNextBtnClicked += onLight;
        hub.ShowOffer += onOffer;
        hub.BackToCity += onBack;
        hub.OnOfferAccepted += onAccepted;
    }

    protected override void OnDestroyed()
    {
        if (!hub.IsAlive()) return;
        hub.OnHouseSelected -= onHouse;
        hub.OnPaintBtnClicked -= onPaint;
        hub.ShowTick -= onTick;
        hub.OnNextBtnClicked -= onLight;
        hub.ShowOffer -= onOffer;
        hub.BackToCity -= onBack;
        hub.OnOfferAccepted -= onAccepted;
    }

    static void Play(AudioSource? s)
    {
        if (s.IsAlive() && s.IsActiveAndEnabled) s.Play();
    }
}
