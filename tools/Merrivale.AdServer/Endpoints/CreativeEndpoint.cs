/*
 * Answers GET and HEAD for a creative by the name in its address, subject to the Creative fault
 * switch.
 */
using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.Faults;
using Merrivale.AdServer.Protocol;

namespace Merrivale.AdServer.Endpoints;

/// <summary>The generated creatives and host pages, each with its exact Content-Type.</summary>
internal static class CreativeEndpoint
{
    public static void Map(AdServerRouter routes, CreativeStore creatives, AdServerOptions options) =>
        routes.Map([HttpMethods.Get, HttpMethods.Head], AdAddresses.CreativesPath + "{name}", AdServerEndpoint.Creative,
            (_, values) => ValueTask.FromResult(Handle(values[0], creatives, options)));

    /// <summary>
    /// The extra creatives from the options are searched first, by exact case, so one of them
    /// replaces a store creative of the same name; 404 needs both lookups to fail.
    /// </summary>
    private static IResult Handle(string name, CreativeStore creatives, AdServerOptions options) =>
        (options.ExtraCreatives.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.Ordinal)) ?? creatives.Find(name)) is { } file
            ? Answers.Bytes(file.Bytes, file.ContentType)
            : Answers.NotFound();
}
