namespace Darkroom.Platform;

/// <summary>Marks objects made at run time that belong to no scene's content.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
    HideAndDontSave = HideInHierarchy | DontSave,
}
