namespace ZVServer.Requests;

/// <summary>Options common to every backend request function.</summary>
public class BaseOptions
{
    public int limit = 1000;
    public int hitsSize = -1;
    public int orderSize = -1;
    public string? sortBy = "new";
    public string? filterBy;
    public string? queryText;
    public int cacheTimeOut;
    public string? requestGroupId;
    public bool ditchRequestIfCanceled;

    /// <summary>Adds the options to the arguments; subclasses call this first, then add their own keys.</summary>
    /// <exception cref="ArgumentException">A key is already present: a fault of the caller.</exception>
    public virtual void UpdateArgs(Dictionary<string, object?> args)
    {
        args.Add("limit", limit);
        if (sortBy != null)
        {
            args.Add("sort_by", sortBy);
        }
        if (hitsSize >= 0)
        {
            args.Add("hits_size", hitsSize);
        }
        if (orderSize >= 0)
        {
            args.Add("order_size", orderSize);
        }
        if (queryText != null)
        {
            args.Add("query_text", queryText);
        }
        if (filterBy != null)
        {
            args.Add("filter_by", filterBy);
        }
    }
}
