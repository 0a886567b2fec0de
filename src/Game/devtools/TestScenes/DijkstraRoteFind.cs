using System.Globalization;
using System.Text;
using Ember.Core;
using Game.Data;
using Velto.Util;

namespace Game.DevTools;

/// <summary>
/// Shortest routes over a square weight table (row = from, column = to), with the seven-stop
/// <see cref="Metro"/> to try it on. A distance of <see cref="DataManager.INFINITY"/> or more is
/// unreachable; <see cref="Metro"/>'s 2048 is only a long link, so every stop reaches every other.
/// </summary>
public static class DijkstraRoteFind
{
    /// <summary>The weight where two stops have no direct link.</summary>
    public const int NoLink = 2048;

    public static readonly int[,] Metro =
    {
        { 0, 3, 7, 5, NoLink, NoLink, NoLink },
        { NoLink, 0, 2, NoLink, 6, NoLink, NoLink },
        { NoLink, NoLink, 0, 3, 3, NoLink, NoLink },
        { NoLink, NoLink, NoLink, 0, 2, 2, 8 },
        { NoLink, NoLink, NoLink, NoLink, 0, 2, 2 },
        { NoLink, NoLink, NoLink, NoLink, NoLink, 0, 2 },
        { NoLink, NoLink, NoLink, NoLink, NoLink, NoLink, 0 },
    };

    /// <summary>The route over a table given as rows; ragged rows are an error and give no route.</summary>
    public static int[] dijkstra(List<List<int>> list, int nLength, int nStart, int nEnd)
    {
        var table = ChangeListToArray(list);
        return table.Length == 0 && list.Count > 0 ? [] : dijkstra(table, nLength, nStart, nEnd);
    }

    /// <summary>
    /// The stops from <paramref name="nStart"/> to <paramref name="nEnd"/> over the first
    /// <paramref name="nLength"/> stops of the table. An unreachable end gives the start alone; a
    /// start that is the end gives it twice. Stops or a length outside the table log an error and give none.
    /// </summary>
    public static int[] dijkstra(int[,] list, int nLength, int nStart, int nEnd)
    {
        var n = nLength;
        if (n <= 0 || n > list.GetLength(0) || n > list.GetLength(1) || nStart < 0 || nStart >= n || nEnd < 0 || nEnd >= n)
        {
            EngineLog.Error("dijkstra: stops " + nStart + " to " + nEnd + " of " + nLength + " are outside the table");
            return [];
        }
        var infinity = DataManager.INFINITY;
        var dist = new int[n];
        var prev = new int[n];
        var done = new bool[n];
        for (var i = 0; i < n; i++)
        {
            dist[i] = list[nStart, i];
            prev[i] = nStart;
        }
        done[nStart] = true;
        var taken = nEnd;
        for (var pass = 1; pass < n; pass++)
        {
            var best = -1;
            for (var i = 0; i < n; i++)
                if (!done[i] && dist[i] < infinity && (best < 0 || dist[i] < dist[best])) best = i;
            if (best >= 0) taken = best;
            done[taken] = true;
            for (var j = 0; j < n; j++)
            {
                if (done[j]) continue;
                var through = (long)dist[taken] + list[taken, j];
                if (through < dist[j])
                {
                    dist[j] = (int)through;
                    prev[j] = taken;
                }
            }
        }

        var text = new StringBuilder();
        if (dist[nEnd] < infinity) text.Append(nEnd).Append(',');
        var c = nEnd;
        // Every step goes to a stop finished earlier, so the walk ends; the bound only guards the table's oddities.
        for (var steps = 0; steps <= n; steps++)
        {
            text.Append(prev[c]).Append(',');
            c = prev[c];
            if (c == nStart) break;
        }
        var pieces = text.ToString().Split(',');
        var path = new int[pieces.Length - 1];
        for (var i = 0; i < path.Length; i++) path[i] = int.Parse(pieces[path.Length - 1 - i], CultureInfo.InvariantCulture);
        return path;
    }

    /// <summary>Rows to a square table; rows of another length than their count log an error and give an empty table.</summary>
    public static int[,] ChangeListToArray(List<List<int>> list)
    {
        var n = list.Count;
        foreach (var row in list)
        {
            if (row is not null && row.Count == n) continue;
            EngineLog.Error("ChangeListToArray: every row must have " + n + " values");
            return new int[0, 0];
        }
        var array = new int[n, n];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
                array[i, j] = list[i][j];
        return array;
    }

    /// <summary>A table to rows, n × n with n the whole part of the square root of its size; a table that is not square logs an error and goes on.</summary>
    public static List<List<int>> ChangeArrayToList(int[,] array)
    {
        var n = (int)Math.Sqrt(array.Length);
        if (n * n != array.Length || array.GetLength(0) != array.GetLength(1)) Velto_Debug.LogError("array x must equal y!!");
        var list = new List<List<int>>(n);
        for (var i = 0; i < n; i++)
        {
            var row = new List<int>(n);
            for (var j = 0; j < n; j++) row.Add(i < array.GetLength(0) && j < array.GetLength(1) ? array[i, j] : 0);
            list.Add(row);
        }
        return list;
    }
}
