using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>A parsed level file: its sections in file order and its layout.</summary>
public sealed class LevelFile
{
    private readonly List<LevelSection> _sections = new();
    private readonly Dictionary<string, LevelSection> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<LevelSection>> _byType = new(StringComparer.Ordinal);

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

    public void Add(LevelSection section)
    {
        _sections.Add(section);
        _byName.TryAdd(section.Name, section);
        if (!_byType.TryGetValue(section.Type, out var list))
        {
            _byType[section.Type] = list = new List<LevelSection>();
        }
        list.Add(section);
    }

    /// <summary>The first section of this name. Lookups are indexed, so checking a file stays linear in its size.</summary>
    public LevelSection? Find(string name) => _byName.GetValueOrDefault(name);

    public LevelSection? FindType(string type) => _byType.TryGetValue(type, out var list) ? list[0] : null;

    /// <summary>The sections of a type in file order.</summary>
    public IReadOnlyList<LevelSection> OfType(string type) =>
        _byType.TryGetValue(type, out var list) ? list : Array.Empty<LevelSection>();

    public FileLineException Error(int line, string reason) => new(FileName, line, reason);
}
