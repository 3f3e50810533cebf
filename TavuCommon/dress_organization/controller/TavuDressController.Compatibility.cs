using Platform.Core;

namespace TavuCommon.DressOrganization;

/// <summary>Slot conflicts among the pending additions and against what the character wears.</summary>
public partial class TavuDressController
{
    /// <summary>Main items clash with main items and additional with additional, by their slot records; other pairs never clash.</summary>
    private static bool StyleItemIsCompatible(TavuDressStyleCategoryItemData pA, TavuDressStyleCategoryItemData pB)
    {
        var slotA = pA.linkedSlotItemInfo;
        var slotB = pB.linkedSlotItemInfo;
        if (slotA is null || slotB is null || IsAdditional(pA) != IsAdditional(pB)) return true;
        return slotA.IsCompatible(slotB);
    }

    private void CheckCompatibilityForWillAddedStyleItems(bool pAddBasicIfNeeded)
    {
        var added = mWillAddedStyleItemDatas!;
        var worn = mCurrStyleItemDatas!;
        var removed = mWillRemovedStyleItemDatas!;
        if (added.Count > 1) ResolveClashesAmongAdditions(added);

        foreach (var (_, addition) in added)
            foreach (var (wornName, wornItem) in worn)
                if (!StyleItemIsCompatible(addition, wornItem)) removed.TryAdd(wornName, wornItem);

        if (!pAddBasicIfNeeded || mInitStyleItemDatas is null) return;
        foreach (var (name, basic) in mInitStyleItemDatas)
        {
            if (added.ContainsKey(name)) continue;
            bool markedForRemoval = removed.ContainsKey(name);
            if (worn.ContainsKey(name) && !markedForRemoval) continue;
            if (ClashesWithAny(basic, added, null) || ClashesWithAny(basic, worn, removed)) continue;
            if (markedForRemoval)
            {
                removed.Remove(name);
                SetIconSelected(basic, true);
            }
            else added.Add(name, basic);
        }
    }

    /// <summary>Whether the item clashes with any entry of the map, passing over names in <paramref name="pExcept"/>.</summary>
    private static bool ClashesWithAny(TavuDressStyleCategoryItemData pItem, OrderedDictionary<string, TavuDressStyleCategoryItemData> pItems,
        OrderedDictionary<string, TavuDressStyleCategoryItemData>? pExcept)
    {
        foreach (var (name, other) in pItems)
        {
            if (pExcept is not null && pExcept.ContainsKey(name)) continue;
            if (!StyleItemIsCompatible(pItem, other)) return true;
        }
        return false;
    }

    /// <summary>
    /// Draws winners in the clash graph of the pending additions until no two of them clash. The first
    /// node and its neighbours are weighed by their clash counts, so items with more clashes win more often.
    /// </summary>
    private static void ResolveClashesAmongAdditions(OrderedDictionary<string, TavuDressStyleCategoryItemData> pAdded)
    {
        var graph = new OrderedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (nameA, itemA) in pAdded)
        {
            foreach (var (nameB, itemB) in pAdded)
            {
                if (nameA == nameB) continue;
                if (graph.TryGetValue(nameA, out var linked) && linked.Contains(nameB)) continue;
                if (StyleItemIsCompatible(itemA, itemB)) continue;
                Link(graph, nameA, nameB);
                Link(graph, nameB, nameA);
            }
        }

        while (graph.Count > 0)
        {
            var (first, neighbours) = graph.GetAt(0);
            int total = neighbours.Count;
            foreach (var n in neighbours) total += graph[n].Count;
            int r = Rand.Range(0, total);
            string winner = first;
            if (r >= neighbours.Count)
            {
                r -= neighbours.Count;
                foreach (var n in neighbours)
                {
                    r -= graph[n].Count;
                    if (r < 0) { winner = n; break; }
                }
            }
            foreach (var loser in graph[winner].ToArray())
            {
                foreach (var q in graph[loser])
                {
                    // A neighbour that lost already has no node left.
                    if (q == winner || !graph.TryGetValue(q, out var set)) continue;
                    set.Remove(loser);
                    if (set.Count == 0) graph.Remove(q);
                }
                graph.Remove(loser);
                pAdded.Remove(loser);
            }
            graph.Remove(winner);
        }
    }

    private static void Link(OrderedDictionary<string, List<string>> pGraph, string pFrom, string pTo)
    {
        if (!pGraph.TryGetValue(pFrom, out var set)) pGraph.Add(pFrom, set = new List<string>());
        if (!set.Contains(pTo)) set.Add(pTo);
    }
}
