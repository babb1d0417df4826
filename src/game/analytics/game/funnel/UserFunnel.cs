namespace Game.Analytics;

/// <summary>The steps of a new player's first minutes. A member's name is the text that is reported.</summary>
public enum UserFunnel
{
    app_start_1,
    goal_callout_shown,
    matched_by_category,
    matched_by_colour,
    power_callout_shown,
    power_card_played,
    special_callout_shown,
    special_card_played,
    category_selected,
    draw_callout_shown,
    game_end_reason_shown,
    coins_tooltip_shown,
    game_price_tooltip_shown,
    new_game_started,
    home_clicked,
    matchmaking_screen_shown,
    prize_pot_tooltip_shown,
    info_tooltip_shown,
    end_tutorial,
}
