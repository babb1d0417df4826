namespace Velmorane.UI;

// Input blocks and the back key.
public partial class NavigationScreen
{
    private readonly HashSet<string> _inputDisableKeys = [];
    private int _inputBlockKeyCounter;

    /// <summary>When off, a held key silences the back key but not the pointer.</summary>
    [Authored]
    public bool DisableInputUponAnimations { get; set; } = true;

    [Authored]
    public bool HandleAndroidBackButton { get; set; }

    /// <summary>Active while input is off.</summary>
    [Authored]
    public Node? UIBlocker { get; set; }

    public bool InputEnabled => _inputDisableKeys.Count == 0;

    public void DisableInput(string key)
    {
        _inputDisableKeys.Add(key);
        ApplyInputBlock();
    }

    public void EnableInput(string key)
    {
        _inputDisableKeys.Remove(key);
        ApplyInputBlock();
    }

    /// <summary>Hands the key to the top screen. The inherited method is for when this stack is itself a screen of another.</summary>
    protected new virtual void OnAndroidBackPressed()
    {
        if (InputEnabled)
            Top?.OnAndroidBackPressed();
    }

    protected override void Update()
    {
        if (HandleAndroidBackButton && Input.WasPressed(Key.Escape))
            OnAndroidBackPressed();
    }

    private void ApplyInputBlock()
    {
        if (!DisableInputUponAnimations || IsDestroyed)
            return;

        Node.GetInParent<Canvas>()?.Node.GetOrAdd<GraphicRaycaster>().Enabled = InputEnabled;
        UIBlocker?.Active = !InputEnabled;
    }

    private async Task CloseWithoutInput(UIScreenWithoutIntent screen)
    {
        var key = $"ui-{_inputBlockKeyCounter++}-{screen.GetType().FullName}";
        DisableInput(key);
        try
        {
            screen.Node.Get<GraphicRaycaster>()?.Enabled = false;
            await screen.StartCloseAnimation();
        }
        finally
        {
            EnableInput(key);
        }
    }
}
