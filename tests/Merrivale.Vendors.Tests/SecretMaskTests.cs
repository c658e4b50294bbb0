/*
 * Checks that LastFour keeps the length and hides a four-character secret whole instead of showing
 * it.
 */
namespace Merrivale.Vendors.Tests;

public sealed class SecretMaskTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("abcd", "****")]
    [InlineData("dev-key-2222", "********2222")]
    public void Secrets_keep_only_their_last_four_characters(string secret, string written) =>
        Assert.Equal(written, SecretMask.LastFour(secret));
}
