namespace Torvelle.Sdk;

/// <summary>How the backend's dependency check ended; the names are what the game logs.</summary>
public enum BackendDependencyStatus
{
    /// <summary>Everything the backend needs is there: it can be used.</summary>
    Available,

    /// <summary>A component the backend needs is not installed.</summary>
    Missing,

    /// <summary>A component is installed but switched off.</summary>
    Disabled,

    /// <summary>A component is too old and could not be updated.</summary>
    UpdateRequired,

    /// <summary>A component could not be used for want of a permission.</summary>
    PermissionDenied,

    /// <summary>The check failed for another reason.</summary>
    Failed,
}
