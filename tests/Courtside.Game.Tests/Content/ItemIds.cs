using Courtside.Game.Content;

namespace Courtside.Game.Tests.Content;

/// <summary>Every hat id and every kit id, one theory row each.</summary>
public static class ItemIds
{
    public static TheoryData<int> HatIds() => Upto(Hats.Count);

    public static TheoryData<int> KitIds() => Upto(Kits.Count);

    private static TheoryData<int> Upto(int count)
    {
        var ids = new TheoryData<int>();
        for (int id = 0; id < count; id++)
        {
            ids.Add(id);
        }
        return ids;
    }
}
