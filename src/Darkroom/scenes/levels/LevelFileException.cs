using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>A level file that cannot be used: "file.level:12: reason" (see <see cref="FileLineException"/>).</summary>
public sealed class LevelFileException : FileLineException
{
    public LevelFileException(string fileName, int line, string reason)
        : base(fileName, line, reason)
    {
    }
}
