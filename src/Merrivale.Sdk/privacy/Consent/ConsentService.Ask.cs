/*
 * Asks the player for consent through the configured views and applies the answers. Both public
 * methods take a snapshot of the statuses, show a view, keep the states that view may answer for
 * and pass them to ApplyConsentStatusChange, which updates the controller, raises the change event
 * and starts a save. The automatic ask first works out which types are still Unknown, then goes
 * through AskForConsentAsync. The controller, view list and supported mask are fields filled by
 * Initialize, and without a controller no view is shown.
 */
using System.Text;
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

public sealed partial class ConsentService
{
    internal const string UnsupportedTypeError = "Unable to ask for consent. Unsupported consent type.";
    internal const string InvalidViewTypeError = "Configuration error. Invalid consent type for view.";
    internal const string NoManagementViewError = "Configuration consent view is not configured.";

    /// <summary>
    /// Shows the matching views one after another in priority order. Answers are applied only after
    /// the last view, so an error from one view ends the ask and leaves the answers collected from
    /// earlier views unapplied.
    /// </summary>
    public async Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType)
    {
        var controller = consentStatusController;
        // One unsupported type refuses the whole request before a view is shown: asking for
        // Analytics | Profiling when only Analytics is supported leaves Profiling here. If this is
        // None, the refusal came from the missing controller and the log names the requested types
        // instead.
        var unsupported = consentType & ~supportedConsentTypes;
        if (unsupported != ConsentType.None || controller is null)
        {
            Log.ErrorFormat(
                "{0} {1} unable to ask for consent of type '{2}'. Supported consent types are '{3}'. Configure consent views for missing types in '{4}'.",
                ServiceName,
                "AskForConsentAsync",
                unsupported == ConsentType.None ? consentType : unsupported,
                supportedConsentTypes,
                ConfigNodeName);
            return new ConsentViewResult(UnsupportedTypeError);
        }

        // The snapshot and the states shown to the views are read after this wait, because later
        // answers are compared with that snapshot to find what changed.
        await controller.WaitForInitialization();
        var previous = CurrentStatuses(controller);
        var collected = new List<ConsentState>();
        foreach (var info in consentViewsInfo.ToArray())
        {
            // One shared bit selects a view, which is then shown all the types configured for it.
            // If one view covers Analytics and Profiling, asking for Analytics alone asks for
            // both.
            if ((info.consentType & consentType) == 0)
            {
                continue;
            }

            Log.InfoFormat("{0} {1} for type {2} using view {3}.", ServiceName, "AskForConsentAsync", info.consentType, info.consentViewType.Name);
            var view = info.CreateInstance();
            // The view must support each type configured for it, not only the requested ones. A
            // view that could not be created counts as supporting None, so the log then lists all
            // its configured types.
            if (view is null || (info.consentType & ~view.SupportedConsentTypes) != 0)
            {
                var viewSupported = view?.SupportedConsentTypes ?? ConsentType.None;
                Log.ErrorFormat(
                    "{0} {1} '{2}' does not support consent types '{3}'. Asking for consent type '{4}' failed. Fix configuration in '{5}'.",
                    ServiceName,
                    "AskForConsentAsync",
                    info.consentViewType.Name,
                    info.consentType & ~viewSupported,
                    info.consentType,
                    ConfigNodeName);
                return new ConsentViewResult(InvalidViewTypeError);
            }

            var result = await view.Show(StatesOf(controller, info.consentType));
            LogViewResult(info, result);
            if (result.HasError)
            {
                return new ConsentViewResult(result.Error!);
            }

            AppendOwnStates(collected, result.ConsentsStates, info.consentType);
        }

        ApplyConsentStatusChange(controller, previous, collected);
        return new ConsentViewResult(collected);
    }

    /// <summary>
    /// Shows the management view with the states of the single types in ConsentType.All, whatever
    /// supportedConsentTypes holds. The caller gets the view's own result, including states that
    /// AppendOwnStates kept out of the update; on an error no status is changed.
    /// </summary>
    public async Task<ConsentViewResult> OpenConsentManagementAsync()
    {
        var controller = consentStatusController;
        var info = consentConfigurationView;
        var view = info?.CreateInstance();
        if (controller is null || view is null)
        {
            return new ConsentViewResult(NoManagementViewError);
        }

        var previous = CurrentStatuses(controller);
        var result = await view.Show(StatesOf(controller, ConsentType.All));
        if (!result.HasError)
        {
            var own = new List<ConsentState>();
            AppendOwnStates(own, result.ConsentsStates, ConsentType.All);
            ApplyConsentStatusChange(controller, previous, own);
        }

        return result;
    }

    private async Task AskForConsentAutomaticallyAsync()
    {
        try
        {
            Log.InfoFormat("{0} {1}", ServiceName, "AskForConsentAutomatically");
            var controller = consentStatusController;
            if (controller is null)
            {
                return;
            }

            var entries = configNode?.consentTypeViewConfigurations;
            // Null means no filter by configuration, while None lets no type through. A missing
            // entry list therefore keeps null, and an empty list ends up as None.
            ConsentType? automaticMask = null;
            if (entries is not null)
            {
                var mask = ConsentType.None;
                foreach (var entry in entries)
                {
                    if (entry.askForConsentAutomatically && !string.IsNullOrEmpty(entry.consentViewTypeName))
                    {
                        mask |= entry.consentType;
                    }
                }

                automaticMask = mask;
            }

            await controller.WaitForInitialization();
            var askMask = ConsentType.None;
            foreach (var type in consentTypeValues)
            {
                // A type already Granted or Denied is not a reason to ask again. With Analytics
                // and Profiling marked automatic and Analytics already Granted, askMask becomes
                // Profiling alone.
                if ((automaticMask is null || (type & automaticMask.Value) != 0) && controller.GetConsentStatus(type) == ConsentStatus.Unknown)
                {
                    askMask |= type;
                }
            }

            if (askMask != ConsentType.None)
            {
                await AskForConsentAsync(askMask);
            }
        }
        catch (Exception exception)
        {
            // Nobody awaits the automatic ask; a failure must still be visible.
            Log.ErrorFormat("{0} {1} failed: {2}", ServiceName, "AskForConsentAutomatically", exception);
        }
    }

    /// <summary>
    /// Compares each answer with the snapshot and acts only on real differences, so confirming the
    /// current statuses raises no event here and starts no save. A type missing from the snapshot
    /// counts as Unknown, the enum's zero value.
    /// </summary>
    private void ApplyConsentStatusChange(ConsentStatusController controller, Dictionary<ConsentType, ConsentStatus> previous, List<ConsentState> states)
    {
        var changed = false;
        foreach (var state in states)
        {
            var old = previous.GetValueOrDefault(state.ConsentType);
            if (state.ConsentStatus == old)
            {
                continue;
            }

            Log.InfoFormat(
                "{0} {1} consent type '{2}' status changed from '{3}' to '{4}'.",
                ServiceName,
                "ApplyConsentStatusChange",
                state.ConsentType,
                old,
                state.ConsentStatus);
            controller.SetConsentStatus(state.ConsentType, state.ConsentStatus);
            // Keeps the snapshot in step, so a second answer for the same type is compared with
            // the first: Granted twice after Unknown counts as one change.
            previous[state.ConsentType] = state.ConsentStatus;
            changed = true;
            RaiseConsentStatusChanged(state.ConsentType, state.ConsentStatus);
        }

        if (changed)
        {
            // One save covers the whole batch. The task is not awaited, so SaveAsync has to catch
            // and log its own failures.
            _ = SaveAsync(controller);
        }
    }

    private static async Task SaveAsync(ConsentStatusController controller)
    {
        try
        {
            if (!await controller.SaveConsentStatuses())
            {
                Log.WarningFormat("{0} consent statuses could not be saved.", ServiceName);
            }
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("{0} saving consent statuses failed: {1}", ServiceName, exception);
        }
    }

    private Dictionary<ConsentType, ConsentStatus> CurrentStatuses(ConsentStatusController controller)
    {
        var previous = new Dictionary<ConsentType, ConsentStatus>();
        foreach (var type in consentTypeValues)
        {
            previous[type] = controller.GetConsentStatus(type);
        }

        return previous;
    }

    private List<ConsentState> StatesOf(ConsentStatusController controller, ConsentType mask)
    {
        var states = new List<ConsentState>();
        foreach (var type in consentTypeValues)
        {
            if ((type & mask) != 0)
            {
                states.Add(new ConsentState(type, controller.GetConsentStatus(type)));
            }
        }

        return states;
    }

    /// <summary>A view answers only for the types it was shown; states of other types, or of masks, are ignored.</summary>
    private void AppendOwnStates(List<ConsentState> collected, IReadOnlyList<ConsentState>? states, ConsentType mask)
    {
        if (states is null)
        {
            return;
        }

        foreach (var state in states)
        {
            // The bit test alone would accept a combined value such as Analytics | Profiling
            // because it overlaps the mask; the exact lookup lets only single types through.
            if (Array.IndexOf(consentTypeValues, state.ConsentType) >= 0 && (state.ConsentType & mask) != 0)
            {
                collected.Add(state);
            }
        }
    }

    private static void LogViewResult(ConsentViewInfo info, ConsentViewResult result)
    {
        // The text is built inside the delegate, so the string work is done only if the logger
        // calls it.
        Log.Info(() =>
        {
            var text = new StringBuilder()
                .Append(ServiceName).Append(' ').Append("AskForConsentAsync")
                .Append(" for type ").Append(info.consentType)
                .Append(" using view ").Append(info.consentViewType.Name)
                .Append(". Result is ");
            if (result.HasError)
            {
                text.Append("an error: '").Append(result.Error).Append("'.");
            }
            else
            {
                foreach (var state in result.ConsentsStates ?? [])
                {
                    text.Append('\n').Append(state.ConsentType).Append(" : ").Append(state.ConsentStatus);
                }
            }

            return text.ToString();
        });
    }
}
