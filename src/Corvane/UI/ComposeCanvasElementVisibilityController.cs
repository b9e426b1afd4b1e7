using Corvane.Platform;

namespace Corvane;

/// <summary>Forwards every show and hide to a list of other visibility controllers, so that they move together.</summary>
public class ComposeCanvasElementVisibilityController : Component, IUIVisibilityController
{
    /// <summary>Each listed object carries a component that implements <see cref="IUIVisibilityController"/>.</summary>
    public List<SceneObject> visibilityControllers = new();

    /// <summary>Shows every listed controller, in list order.</summary>
    public void Show() => ForEach(static c => c.Show());
    /// <summary>Hides every listed controller, in list order.</summary>
    public void Hide() => ForEach(static c => c.Hide());
    /// <summary>Shows every listed controller at once.</summary>
    public void ShowImmediately() => ForEach(static c => c.ShowImmediately());
    /// <summary>Hides every listed controller at once.</summary>
    public void HideImmediately() => ForEach(static c => c.HideImmediately());

    /// <summary>The first listed controller's start-of-show event.</summary>
    public SubscriptionEvent GetOnStartShowEvent() => First().GetOnStartShowEvent();
    /// <summary>The first listed controller's end-of-show event.</summary>
    public SubscriptionEvent GetOnEndShowEvent() => First().GetOnEndShowEvent();
    /// <summary>The first listed controller's start-of-hide event.</summary>
    public SubscriptionEvent GetOnStartHideEvent() => First().GetOnStartHideEvent();
    /// <summary>The first listed controller's end-of-hide event.</summary>
    public SubscriptionEvent GetOnEndHideEvent() => First().GetOnEndHideEvent();

    /// <inheritdoc/>
    protected override void OnEdited() =>
        visibilityControllers.RemoveAll(o => !o.IsAlive() || o.GetComponent<IUIVisibilityController>() == null);

    void ForEach(Action<IUIVisibilityController> call)
    {
        foreach (var o in visibilityControllers)
        {
            var c = o.IsAlive() ? o.GetComponent<IUIVisibilityController>() : null;
            if (c != null && c != (IUIVisibilityController)this) call(c);
        }
    }

    IUIVisibilityController First()
    {
        var c = visibilityControllers.Count > 0 && visibilityControllers[0].IsAlive()
            ? visibilityControllers[0].GetComponent<IUIVisibilityController>()
            : null;
        return c ?? throw new InvalidOperationException($"'{Name}': the first listed object carries no visibility controller.");
    }
}
