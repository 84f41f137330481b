/*
 * Filters the configured chip packages once at construction, rejects duplicate ids, and then
 * translates between package ids, store product ids and display titles.
 */
namespace Brannock.Backend.Catalog;

/// <summary>The chip packages on sale, in the configured order. Product ids in both stores are <see cref="ProductPrefix"/> + package id.</summary>
public sealed class ChipPackageCatalog
{
    public const string ProductPrefix = "com.orvell.brannock.";

    private readonly List<ChipPackageOption> _packages;

    public ChipPackageCatalog(IEnumerable<ChipPackageOption> packages)
    {
        // Entries with a blank id or no chips are dropped before the duplicate check, so two blank
        // ids raise no error.
        _packages = packages.Where(package => !string.IsNullOrWhiteSpace(package.Id) && package.Chips > 0).ToList();
        var duplicate = _packages.GroupBy(package => package.Id).FirstOrDefault(group => group.Count() > 1);
        if (duplicate is not null)
            throw new ArgumentException($"Chip package {duplicate.Key} is configured twice.");
    }

    public IReadOnlyList<ChipPackageOption> Packages => _packages;

    public ChipPackageOption? Find(string packageId) => _packages.FirstOrDefault(package => package.Id == packageId);

    /// <summary>
    /// "com.orvell.brannock.p1" looks up "p1"; a product id without the prefix gives null, like an
    /// unknown package.
    /// </summary>
    public ChipPackageOption? FindByProduct(string productId) =>
        productId.StartsWith(ProductPrefix, StringComparison.Ordinal) ? Find(productId[ProductPrefix.Length..]) : null;

    public static string ProductId(string packageId) => ProductPrefix + packageId;

    /// <summary>
    /// The invariant culture fixes the separator: 10000 gives "10,000 Chips".
    /// </summary>
    public static string Title(ChipPackageOption package) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{package.Chips:N0} Chips");
}
