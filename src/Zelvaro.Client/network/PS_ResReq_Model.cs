/*
 * Models the private-table answers as three nested levels: Root is the envelope, its data field
 * holds the table, and that table's private_game holds the game behind it. The classes only carry
 * values, and both inner links are nullable, so a reader checks each level before going deeper.
 */
namespace Zelvaro.Client.Network;

/// <summary>The web API records of the private-table pages.</summary>
public static class PS_ResReq_Model
{
    /// <summary>The answer envelope of the private-table endpoints.</summary>
    public sealed class Root
    {
        public string? status;
        public string? title;
        public string? message;
        public Data? data;
    }

    /// <summary>The private table an answer is about.</summary>
    public sealed class Data
    {
        public PrivateGame? private_game;
        public string? games_token;
        public string? private_table_code;
        public string? private_table_mod;
        public string? game_token;
        public string? game_type;
        /// <summary>
        /// The title, code, mod, status and dates also exist on PrivateGame; nothing here keeps the
        /// two copies equal.
        /// </summary>
        public string? private_table_title;
        public string? private_table_id;
        public string? private_table_status;
        /// <summary>
        /// Dates stay as text at both levels, so parsing is left to the reader.
        /// </summary>
        public string? registration_start_date_time;
        public string? registration_close_date_time;
        public string? private_table_start_date_time;
        public string? access_token;
        public string? play_token;
        public string? username;
    }

    /// <summary>The private game behind a private table.</summary>
    public sealed class PrivateGame
    {
        public string? id;
        public string? games_token;
        public string? private_table_title;
        public string? private_table_type;
        public string? frequency;
        public string? private_table_code;
        public string? registration_start_date_time;
        public string? registration_close_date_time;
        public string? private_table_start_date_time;
        public string? created_at;
        public string? created_by_player_access_token;
        public string? active;
        public string? private_table_status;
        public string? club_types_id;
        public string? private_table_mod;
        /// <summary>
        /// Not nullable, unlike its neighbours: a value never set reads as 0, the same as a real 0.
        /// </summary>
        public int cloned_private_games_id;
    }
}
