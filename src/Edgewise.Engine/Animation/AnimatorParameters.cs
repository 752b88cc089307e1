/*
 * Keeps types, defaults and current values in parallel arrays sharing one index, with a dictionary
 * from name to index. Define must come first; it replaces all earlier parameters and indices, then
 * loads the defaults.
 */
namespace Edgewise.Engine.Animation;

/// <summary>The live values of an animator's parameters, by name or by index; bools and triggers are 0 or 1.</summary>
sealed class AnimatorParameters
{
    readonly Dictionary<string, int> _indexByName = new(StringComparer.Ordinal);
    AnimatorParameterType[] _types = [];
    float[] _defaults = [];
    float[] _values = [];

    public int Count { get; private set; }

    public void Define(List<AnimatorParameter> parameters)
    {
        _indexByName.Clear();
        _types = new AnimatorParameterType[parameters.Count];
        _defaults = new float[parameters.Count];
        _values = new float[parameters.Count];
        Count = 0;
        foreach (var parameter in parameters)
        {
            // Unnamed and repeated entries take no index, so the first of a name wins: "A", "",
            // "A", "B" gives A 0, B 1 and Count 2, with the arrays' tail unused.
            if (string.IsNullOrEmpty(parameter.Name) || !_indexByName.TryAdd(parameter.Name, Count)) continue;
            _types[Count] = parameter.Type;
            // A Bool default of 0.5 becomes 1; an Int default of 2.5 rounds to the even 2.
            _defaults[Count] = parameter.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
                ? (parameter.Default != 0f ? 1f : 0f)
                : parameter.Type == AnimatorParameterType.Int ? MathF.Round(parameter.Default) : parameter.Default;
            Count++;
        }
        ResetValues();
    }

    public int IndexOf(string name) => _indexByName.GetValueOrDefault(name, -1);

    public AnimatorParameterType TypeOf(int index) => _types[index];

    public float this[int index]
    {
        get => _values[index];
        set => _values[index] = value;
    }

    public void ResetValues() => Array.Copy(_defaults, _values, Count);

    /// <summary>
    /// Clears to 0 even where the default is 1; ResetValues restores that.
    /// </summary>
    public void ClearTriggers()
    {
        for (var i = 0; i < Count; i++)
            if (_types[i] == AnimatorParameterType.Trigger) _values[i] = 0f;
    }
}
