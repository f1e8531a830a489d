namespace Checkers3D.MatchMaker;

/// <summary>
/// List answers already written, served again for as long as the store shows the mark they were read under and
/// none of their matches may have expired: lists are most of the requests, and a busy room changes far less
/// often than it is listed. Only the pages of the store's latest mark are kept, and only so many of them, so a
/// client asking for every page and name in turn cannot grow it.
/// </summary>
internal sealed class MatchListPages(TimeProvider clock)
{
    public const int MaxPages = 1024;

    private readonly Lock _lock = new();
    private readonly Dictionary<(string Name, int Page, int PageSize), (byte[] Body, DateTimeOffset Until)> _pages = new();
    private string? _mark;

    public DateTimeOffset Now => clock.GetUtcNow();

    /// <summary>The answer for the page, written under <paramref name="mark"/> and still holding; null when there is none.</summary>
    public byte[]? Find(string mark, string name, int page, int pageSize)
    {
        lock (_lock)
            return mark == _mark && _pages.TryGetValue((name, page, pageSize), out var kept) && kept.Until > Now ? kept.Body : null;
    }

    /// <summary>Keeps an answer read after the store showed <paramref name="mark"/>; pages of an older mark are dropped.</summary>
    public void Keep(string mark, string name, int page, int pageSize, byte[] body, TimeSpan holdsFor, DateTimeOffset readAt)
    {
        lock (_lock)
        {
            if (mark != _mark)
            {
                _pages.Clear();
                _mark = mark;
            }
            if (_pages.Count < MaxPages || _pages.ContainsKey((name, page, pageSize)))
                _pages[(name, page, pageSize)] = (body, holdsFor == TimeSpan.MaxValue ? DateTimeOffset.MaxValue : readAt + holdsFor);
        }
    }
}
