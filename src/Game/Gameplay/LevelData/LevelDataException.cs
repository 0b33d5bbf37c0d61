/// <summary>
/// A level file that cannot be played: its message names the file and the field, for example
/// "Levels/Level7.json: stages[2].obstacles[0].track.radius must be greater than 0".
/// </summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string fileName, string fieldPath, string problem, Exception? inner = null)
        : base(fieldPath.Length == 0 ? fileName + ": " + problem : fileName + ": " + fieldPath + " " + problem, inner)
    {
        FileName = fileName;
        FieldPath = fieldPath;
    }

    /// <summary>The level file, relative to the resources folder.</summary>
    public string FileName { get; }

    /// <summary>The field at fault ("stages[2].crystal.size"), or empty when the whole file is.</summary>
    public string FieldPath { get; }
}
