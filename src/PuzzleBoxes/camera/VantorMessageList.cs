namespace PuzzleBoxes.Cameras;

/// <summary>Messages collected by <see cref="VantorObject.Validate"/>, in the order they were added.</summary>
public class VantorMessageList
{
    private readonly List<string> _errors = new();

    public IReadOnlyList<string> Errors => _errors;

    public int Count => _errors.Count;

    public bool HasErrors => _errors.Count > 0;

    public void AddError(string message) => _errors.Add(message);
}
