using CsCheck;
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Engine.Tests.Platform;

public sealed class NativeBridgeJournalTests
{
    private static readonly string[] Owners = ["com.mediation.sdk.MediationSdk", "com.kestrune.Analytics"];
    private static readonly string[] Members = ["isRewardedAdReady", "isSdkInitialized"];
    private static readonly string[] Texts = ["rewarded", "interstitial", "0f8fad5b-d9cb-469f-a165-70867728950e", "a \"quoted\"\nline"];

    [Fact]
    public void EveryLineDescribesItsOwnCallWhateverCameBeforeIt()
    {
        // Polls repeat the same lines, which the journal writes again without describing them anew: over any mix of
        // calls, repeats, changed arguments, arrays the caller reuses and names equal in content but not in identity,
        // each line must still be what its own call describes.
        var argument = Gen.OneOf<object?>(
            Gen.Bool.Select(_ => (object?)null),
            Gen.Int[0, Texts.Length - 1].Select(i => (object?)Texts[i]),
            Gen.Bool.Select(b => (object?)b),
            Gen.Int[0, 3].Select(i => (object?)i),
            Gen.Int[0, 1].Select(i => (object?)new Redacted(Texts[i])));
        // Few names, so that calls from the same place come back often, now and then under a copied name.
        var copied = Gen.Frequency((4, Gen.Const(false)), (1, Gen.Const(true)));
        var call = Gen.Select(Gen.Int[0, 3], Gen.Int[0, Owners.Length - 1], Gen.Int[0, Members.Length - 1], argument.Array[0, 2], Gen.Bool, copied);
        call.List[1, 40].Sample(calls =>
        {
            var journal = new NativeBridgeJournal();
            var lines = new List<string>();
            journal.LineWritten += lines.Add;
            var expected = new List<string>();
            var reused = new object?[2];
            foreach (var (kind, o, m, args, reuseArray, copyName) in calls)
            {
                var owner = copyName ? new string(Owners[o]) : Owners[o];
                var member = copyName ? new string(Members[m]) : Members[m];
                var passed = args;
                if (reuseArray && args.Length == reused.Length)
                {
                    // The caller fills one array for every call, as a pooled argument list would.
                    args.CopyTo(reused, 0);
                    passed = reused;
                }

                var described = "(" + string.Join(", ", args.Select(NativeBridgeJournal.Describe)) + ")";
                switch (kind)
                {
                    case 0:
                        journal.Call(owner, member, passed);
                        expected.Add("call " + owner + "." + member + described);
                        break;
                    case 1:
                        journal.ObjectCall(owner, member, passed);
                        expected.Add("call " + owner + "#" + member + described);
                        break;
                    case 2:
                        journal.Callback(owner, member, passed);
                        expected.Add("callback " + owner + "." + member + described);
                        break;
                    default:
                        journal.Construct(owner, passed);
                        expected.Add("new " + owner + described);
                        break;
                }
            }

            Assert.Equal(expected, lines);
        });
    }
}
