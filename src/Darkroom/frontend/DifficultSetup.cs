namespace Darkroom.Frontend;

/// <summary>One difficulty of the menu: the level's difficulty id and its texts.</summary>
public sealed class DifficultSetup
{
    public string name = "";
    public int m_difficultId;
    public string m_description = "";
}
