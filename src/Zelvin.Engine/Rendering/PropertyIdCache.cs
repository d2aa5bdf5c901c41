namespace Zelvin.Engine.Rendering;

/// <summary>
/// The property ids of one of a material's property lists, in list order, remade when the list is replaced (as a
/// document load does) or grows.
/// </summary>
internal sealed class PropertyIdCache
{
    private object? _list;
    private int[] _ids = [];

    /// <summary>The index of the entry with property <paramref name="id"/>, or −1.</summary>
    public int IndexOf<T>(List<T> list, int id, Func<T, string> nameOf)
    {
        if (!ReferenceEquals(_list, list) || _ids.Length != list.Count)
        {
            _list = list;
            _ids = new int[list.Count];
            for (int i = 0; i < _ids.Length; i++)
            {
                _ids[i] = PropertyIds.Of(nameOf(list[i]));
            }
        }

        for (int i = 0; i < _ids.Length; i++)
        {
            if (_ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
