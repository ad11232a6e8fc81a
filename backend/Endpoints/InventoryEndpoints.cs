/*
 * Two read-only endpoints: one serves the item definitions, which are the same for all players,
 * from the store catalogue, and the other serves one player's holdings from EconomyStore. Both
 * refuse addresses with an object or action and wrap their data with Resources.Hits.
 */
using Backend.Protocol;
using Backend.Store;

namespace Backend.Endpoints;

/// <summary>"inventory-items": GET answers the item catalogue, with groups, categories and rarities as helpers.</summary>
internal sealed class InventoryItemsEndpoint : IEndpointHandler
{
    private readonly StoreCatalogueSource m_catalogue;

    public InventoryItemsEndpoint(StoreCatalogueSource catalogue) => m_catalogue = catalogue;

    public string Endpoint => "inventory-items";

    public bool AllowsAnonymous(string method, string? obj, string? action) => false;

    public Answer Handle(EndpointRequest request)
    {
        if (!request.IsRead || request.Object != null || request.Action != null)
            return Answer.NotFound();
        // The catalogue is asked for on each request instead of being kept in a field, so one
        // reply uses a single catalogue object for both hits and helpers.
        if (m_catalogue.Current() is not { } catalogue)
            return Answer.ErrorForm(BackendStatus.INTERNAL_ERROR, "The store catalogue cannot be read");
        var resources = Resources.Hits(catalogue.InventoryItems.ToArray());
        resources["helper_objects"] = ProductsEndpoint.Helpers(catalogue.InventoryHelpers);
        return Answer.Success(BackendStatus.REQUEST_SUCCESS, resources);
    }
}

/// <summary>"inventory": GET answers the signing player's item counts as one "base_inventory" object.</summary>
internal sealed class InventoryEndpoint : IEndpointHandler
{
    private readonly EconomyStore m_economy;

    public InventoryEndpoint(EconomyStore economy) => m_economy = economy;

    public string Endpoint => "inventory";

    /// <summary>
    /// InventoryObject needs a player id, and the null-forgiving use of PlayerId below depends on
    /// unsigned requests being refused.
    /// </summary>
    public bool AllowsAnonymous(string method, string? obj, string? action) => false;

    public Answer Handle(EndpointRequest request)
    {
        if (!request.IsRead || request.Object != null || request.Action != null)
            return Answer.NotFound();
        // The single id and object pair becomes the only hit; NowMs is passed so the store works
        // with the request's time.
        return Answer.Success(BackendStatus.REQUEST_SUCCESS, Resources.Hits(m_economy.InventoryObject(request.PlayerId!, request.NowMs)));
    }
}
