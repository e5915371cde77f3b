namespace HordeRunner.Engine;

/// <summary>A component that can be switched off without being removed.</summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            OnEnabledChanged();
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !IsGone && gameObject.activeInHierarchy;

    internal virtual void OnEnabledChanged() { }
}
