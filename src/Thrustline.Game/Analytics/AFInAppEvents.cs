/*
 * Holds string constants only, in two groups: names of events, then names of the parameters sent
 * with them. Both groups are plain strings, so the compiler won't notice a parameter name passed
 * where an event name belongs; the group headings are the only guide. Constants are copied into
 * the calling code when it is compiled, so after changing a value, rebuild each assembly that uses
 * it.
 */
namespace Thrustline.Game.Analytics;

/// <summary>
/// The attribution service's standard in-app event names and parameter names. The game sends
/// none of them (its own attribution calls use "af_sub1"); they are here for new events.
/// </summary>
public static class AFInAppEvents
{
    // Events.
    public const string LevelAchieved = "af_level_achieved";
    /// <summary>
    /// Each value is "af_" plus the constant's name in lower case with underscores between words:
    /// AddPaymentInfo gives "af_add_payment_info". Renaming a constant doesn't change the text that
    /// is sent.
    /// </summary>
    public const string AddPaymentInfo = "af_add_payment_info";
    public const string AddToCart = "af_add_to_cart";
    public const string AddToWishlist = "af_add_to_wishlist";
    public const string CompleteRegistration = "af_complete_registration";
    public const string TutorialCompletion = "af_tutorial_completion";
    public const string InitiatedCheckout = "af_initiated_checkout";
    public const string Purchase = "af_purchase";
    public const string Rate = "af_rate";
    public const string Search = "af_search";
    public const string SpentCredits = "af_spent_credits";
    public const string AchievementUnlocked = "af_achievement_unlocked";
    public const string ContentView = "af_content_view";
    public const string ListView = "af_list_view";
    public const string TravelBooking = "af_travel_booking";
    public const string Share = "af_share";
    public const string Invite = "af_invite";
    public const string Login = "af_login";
    public const string ReEngage = "af_re_engage";
    /// <summary>
    /// An event name, unrelated to the per-frame Update method of Behaviour components.
    /// </summary>
    public const string Update = "af_update";
    public const string OpenedFromPushNotification = "af_opened_from_push_notification";

    // Parameters.
    public const string Level = "af_level";
    public const string Score = "af_score";
    public const string Success = "af_success";
    public const string Price = "af_price";
    public const string ContentType = "af_content_type";
    public const string ContentId = "af_content_id";
    public const string ContentList = "af_content_list";
    public const string Currency = "af_currency";
    public const string Quantity = "af_quantity";
    public const string RegistrationMethod = "af_registration_method";
    public const string PaymentInfoAvailable = "af_payment_info_available";
    /// <summary>
    /// The top of the rating scale, kept apart from the rating itself in RatingValue; Rate, above,
    /// is the event.
    /// </summary>
    public const string MaxRatingValue = "af_max_rating_value";
    public const string RatingValue = "af_rating_value";
    public const string SearchString = "af_search_string";
    public const string DateA = "af_date_a";
    public const string DateB = "af_date_b";
    public const string DestinationA = "af_destination_a";
    public const string DestinationB = "af_destination_b";
    public const string Description = "af_description";
    /// <summary>
    /// Legal as a name because C# keywords are case-sensitive; the same goes for Long below.
    /// </summary>
    public const string Class = "af_class";
    public const string EventStart = "af_event_start";
    public const string EventEnd = "af_event_end";
    public const string Lat = "af_lat";
    public const string Long = "af_long";
    public const string CustomerUserId = "af_customer_user_id";
    public const string Validated = "af_validated";
    public const string Revenue = "af_revenue";
    public const string ReceiptId = "af_receipt_id";
    public const string OrderId = "af_order_id";
    public const string NewVersion = "af_new_version";
    /// <summary>
    /// Ten numbered names with no fixed meaning in this code. The numbers aren't zero-padded, so an
    /// ordinal text sort puts "af_param_10" before "af_param_2".
    /// </summary>
    public const string Param1 = "af_param_1";
    public const string Param2 = "af_param_2";
    public const string Param3 = "af_param_3";
    public const string Param4 = "af_param_4";
    public const string Param5 = "af_param_5";
    public const string Param6 = "af_param_6";
    public const string Param7 = "af_param_7";
    public const string Param8 = "af_param_8";
    public const string Param9 = "af_param_9";
    public const string Param10 = "af_param_10";
}
