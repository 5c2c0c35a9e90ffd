/*
 * Converts, filters, maps and searches sequences through extension methods that hold no state.
 * AllWhere, Map and Bind are iterators: their delegates run only as the result is enumerated, and
 * run again on each new enumeration. The rest walk the sequence before they return.
 */
namespace GadgetRun.Foundation;

/// <summary>Sequence helpers.</summary>
public static class IEnumerableExt
{
    /// <summary>
    /// Null gives a new empty list, and a list passed in is copied, so adding to the result leaves
    /// the source alone.
    /// </summary>
    public static List<T> AsList<T>(this IEnumerable<T>? seq) => seq is null ? new List<T>() : new List<T>(seq);

    public static T[] AsArray<T>(this IEnumerable<T>? seq) => seq is null ? Array.Empty<T>() : seq.ToArray();

    public static IEnumerable<T> AllWhere<T>(this IEnumerable<T> seq, Func<T, bool> predicate)
    {
        foreach (T e in seq)
            if (predicate(e)) yield return e;
    }

    public static IEnumerable<TR> Map<T, TR>(this IEnumerable<T> seq, Func<T, TR> func)
    {
        foreach (T e in seq) yield return func(e);
    }

    public static IEnumerable<TR> Bind<T, TR>(this IEnumerable<T> seq, Func<T, IEnumerable<TR>> func)
    {
        // Results keep source order: the inner sequence of one element is used up before func sees
        // the next.
        foreach (T e in seq)
            foreach (TR r in func(e)) yield return r;
    }

    public static void ForEach<T>(this IEnumerable<T> seq, Action<T> action)
    {
        foreach (T e in seq) action(e);
    }

    public static int IndexOf<T>(this IEnumerable<T> seq, Func<T, bool> predicate)
    {
        int i = 0;
        foreach (T e in seq)
        {
            // Stops at the first match, so later elements are not enumerated.
            if (predicate(e)) return i;
            i++;
        }
        return -1;
    }

    /// <summary>The first element with the strictly smallest value; default for an empty sequence.</summary>
    public static T? GetMin<T>(this IEnumerable<T> seq, Func<T, float> value)
    {
        T? best = default;
        float bestV = float.PositiveInfinity;
        bool any = false;
        foreach (T e in seq)
        {
            float v = value(e);
            // The any flag lets the first element win even when its value is positive infinity,
            // which v < bestV alone would reject.
            if (!any || v < bestV)
            {
                best = e;
                bestV = v;
                any = true;
            }
        }
        return best;
    }

    /// <summary>The first element with the strictly largest value; default for an empty sequence.</summary>
    public static T? GetMax<T>(this IEnumerable<T> seq, Func<T, float> value)
    {
        T? best = default;
        float bestV = float.NegativeInfinity;
        bool any = false;
        foreach (T e in seq)
        {
            float v = value(e);
            // Ties keep the earlier element: values 2, 5, 5 return the second.
            if (!any || v > bestV)
            {
                best = e;
                bestV = v;
                any = true;
            }
        }
        return best;
    }
}
