namespace Corvane;

/// <summary>Shows and hides a piece of the UI, whatever the transition looks like.</summary>
public interface IUIVisibilityController
{
    /// <summary>Shows the element with its transition.</summary>
    void Show();
    /// <summary>Hides the element with its transition.</summary>
    void Hide();
    /// <summary>Shows the element at once, without events.</summary>
    void ShowImmediately();
    /// <summary>Hides the element at once, without events.</summary>
    void HideImmediately();
    /// <summary>Raised when a transition towards shown starts.</summary>
    SubscriptionEvent GetOnStartShowEvent();
    /// <summary>Raised when a transition towards shown ends.</summary>
    SubscriptionEvent GetOnEndShowEvent();
    /// <summary>Raised when a transition towards hidden starts.</summary>
    SubscriptionEvent GetOnStartHideEvent();
    /// <summary>Raised when a transition towards hidden ends.</summary>
    SubscriptionEvent GetOnEndHideEvent();
}
