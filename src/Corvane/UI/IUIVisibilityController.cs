namespace Corvane;

/// <summary>Shows and hides a piece of the UI, whatever the transition looks like.</summary>
public interface IUIVisibilityController
{
    void Show();
    void Hide();
    void ShowImmediately();
    void HideImmediately();
    SubscriptionEvent GetOnStartShowEvent();
    SubscriptionEvent GetOnEndShowEvent();
    SubscriptionEvent GetOnStartHideEvent();
    SubscriptionEvent GetOnEndHideEvent();
}
