using Corvane.Platform;

/// <summary>
/// The phone's back gesture (Escape on the desktop): closes the settings window when it is open, otherwise
/// the item dock when it is open, otherwise does nothing. The offer panel has no way out but its buttons and
/// stays; quitting is left to the window.
/// </summary>
public class BackGesture : Component
{
    /// <summary>Left empty, the live one is looked up at the press (each level brings its own dock).</summary>
    public SettingsPanel? settings;
    public ItemDockController? dock;

    protected override void OnFrameUpdate()
    {
        if (World.Input.GetKeyDown(Key.Escape)) Back();
    }

    /// <summary>Closes the topmost thing that has a close; false when nothing was open.</summary>
    public bool Back()
    {
        var panel = settings.IsAlive() ? settings : World.FindFirst<SettingsPanel>();
        if (panel != null && panel.IsOpen)
        {
            panel.Close();
            return true;
        }
        var openDock = dock.IsAlive() && dock.SceneObject.ActiveInHierarchy ? dock : World.FindFirst<ItemDockController>();
        if (openDock != null && openDock.IsOpen)
        {
            openDock.OnCloseBtnClicked();
            return true;
        }
        return false;
    }
}
