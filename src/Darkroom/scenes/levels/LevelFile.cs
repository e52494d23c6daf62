namespace Darkroom.Scenes.Levels;

/// <summary>A parsed level file: its sections in file order and its layout.</summary>
public sealed class LevelFile
{
    private readonly List<LevelSection> _sections = new();

    public LevelFile(string fileName)
    {
        FileName = fileName;
    }

    /// <summary>The file name without its folder, as error messages show it.</summary>
    public string FileName { get; }

    /// <summary>The scene name: the file name without its extension.</summary>
    public string SceneName => Path.GetFileNameWithoutExtension(FileName);

    public IReadOnlyList<LevelSection> Sections => _sections;

    public LevelLayout? Layout { get; set; }

    /// <summary>The [level] settings; the validator makes sure there is one.</summary>
    public LevelSection Settings => FindType(SpawnTable.LevelType) ?? throw new InvalidOperationException($"{FileName} has no [level] section");

    public void Add(LevelSection section) => _sections.Add(section);

    public LevelSection? Find(string name)
    {
        foreach (var s in _sections)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    public LevelSection? FindType(string type)
    {
        foreach (var s in _sections)
        {
            if (s.Type == type)
            {
                return s;
            }
        }
        return null;
    }

    public List<LevelSection> OfType(string type)
    {
        var list = new List<LevelSection>();
        foreach (var s in _sections)
        {
            if (s.Type == type)
            {
                list.Add(s);
            }
        }
        return list;
    }

    public LevelFileException Error(int line, string reason) => new(FileName, line, reason);
}
