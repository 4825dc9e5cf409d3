namespace Quelmarin.Engine;

/// <summary>A copy of a list to walk while the list may change, made again only after <see cref="Changed"/>.</summary>
internal sealed class ListSnapshot<T>(List<T> source)
{
    private readonly List<T> _copy = new();
    private int _copiedVersion = -1;
    private int _version;

    public void Changed() => _version++;

    public List<T> Get()
    {
        if (_copiedVersion == _version) return _copy;
        _copy.Clear();
        _copy.AddRange(source);
        _copiedVersion = _version;
        return _copy;
    }
}
