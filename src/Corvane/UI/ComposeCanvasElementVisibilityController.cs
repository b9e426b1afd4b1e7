using Corvane.Platform;

namespace Corvane;

/// <summary>Forwards every show and hide to a list of other visibility controllers, so that they move together.</summary>
public class ComposeCanvasElementVisibilityController : Component, IUIVisibilityController
{
    /// <summary>Each listed object carries a component that implements <see cref="IUIVisibilityController"/>.</summary>
    public List<SceneObject> visibilityControllers = new();

    public void Show() => ForEach(static c => c.Show());
    public void Hide() => ForEach(static c => c.Hide());
    public void ShowImmediately() => ForEach(static c => c.ShowImmediately());
    public void HideImmediately() => ForEach(static c => c.HideImmediately());

    public SubscriptionEvent GetOnStartShowEvent() => First().GetOnStartShowEvent();
    public SubscriptionEvent GetOnEndShowEvent() => First().GetOnEndShowEvent();
    public SubscriptionEvent GetOnStartHideEvent() => First().GetOnStartHideEvent();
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
