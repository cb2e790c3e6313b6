/*
 * Holds the SQL that builds the server's database and brings older files up to date.
 * ServerDatabase.Migrate reads the file's user_version, uses it as the index of the first step to
 * run, and commits each step together with the raised version. A failing step therefore rolls back
 * whole and is tried again at the next Migrate, while the steps before it stay applied. For
 * example, a file at version 3 runs the steps at index 3 and 4 and ends at 5; a new file starts at
 * 0 and runs them all. The stores in this namespace rely on the tables, defaults and constraints
 * set here.
 */
namespace Zelvaro.Server.Data;

/// <summary>Ordered schema steps; a database at user_version N has run the first N. Never edit a shipped step, append one.</summary>
internal static class SchemaMigrations
{
    /// <summary>
    /// A step's position is its version, so inserting, removing or reordering entries would make
    /// existing files skip a step or repeat one, and a repeated CREATE TABLE fails. Steps run on
    /// files that already hold rows, which is why each added NOT NULL column has a default: SQLite
    /// demands one. The table counter starts at 1000000 if wallet_ledger has rows, otherwise at 0.
    /// The index table_stakes_open covers only stakes with no settled_at. In replay_streams the
    /// primary key leads with account_id for a player's list, and replay_streams_deal serves
    /// lookups by deal, as when ReplayStore.Save removes deals without streams.
    /// </summary>
    public static readonly IReadOnlyList<string> Steps =
    [
        """
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY,
            mobile TEXT UNIQUE,
            username TEXT NOT NULL UNIQUE,
            email TEXT NOT NULL DEFAULT '',
            firstname TEXT NOT NULL DEFAULT '',
            lastname TEXT NOT NULL DEFAULT '',
            gender TEXT NOT NULL DEFAULT '',
            date_of_birth TEXT NOT NULL DEFAULT '',
            state_name TEXT NOT NULL DEFAULT '',
            city TEXT NOT NULL DEFAULT '',
            sound INTEGER NOT NULL DEFAULT 1,
            vibrate INTEGER NOT NULL DEFAULT 1,
            show_chips INTEGER NOT NULL DEFAULT 1,
            theme INTEGER NOT NULL DEFAULT 2,
            mobile_verified INTEGER NOT NULL DEFAULT 0,
            referral_code TEXT NOT NULL UNIQUE,
            referred_by TEXT NOT NULL DEFAULT '',
            is_guest INTEGER NOT NULL DEFAULT 0,
            rps_points INTEGER NOT NULL DEFAULT 0,
            kyc_status TEXT NOT NULL DEFAULT 'Not Submitted',
            pan_card_number TEXT NOT NULL DEFAULT '',
            pan_card TEXT NOT NULL DEFAULT '',
            pan_card_status TEXT NOT NULL DEFAULT 'Not Submitted',
            address_proof_type TEXT NOT NULL DEFAULT '',
            address_proof_number TEXT NOT NULL DEFAULT '',
            address_proof TEXT NOT NULL DEFAULT '',
            address_proof_back TEXT NOT NULL DEFAULT '',
            address_proof_status TEXT NOT NULL DEFAULT 'Not Submitted',
            created_at INTEGER NOT NULL,
            last_login INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE access_tokens (
            token_hash TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            created_at INTEGER NOT NULL,
            revoked INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX access_tokens_account ON access_tokens(account_id);
        CREATE TABLE otps (
            id INTEGER PRIMARY KEY,
            tpid TEXT NOT NULL UNIQUE,
            mobile TEXT NOT NULL,
            purpose TEXT NOT NULL,
            account_id INTEGER,
            code_hash BLOB NOT NULL,
            created_at INTEGER NOT NULL,
            expires_at INTEGER NOT NULL,
            attempts INTEGER NOT NULL DEFAULT 0,
            used INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX otps_mobile ON otps(mobile, created_at);
        CREATE TABLE wallets (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            balance_paise INTEGER NOT NULL CHECK (balance_paise >= 0),
            PRIMARY KEY (account_id, kind)
        );
        CREATE TABLE wallet_ledger (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            delta_paise INTEGER NOT NULL,
            balance_after_paise INTEGER NOT NULL,
            reason TEXT NOT NULL,
            at INTEGER NOT NULL
        );
        CREATE INDEX wallet_ledger_account ON wallet_ledger(account_id, id);
        CREATE TABLE problem_reports (
            id INTEGER PRIMARY KEY,
            account_id INTEGER REFERENCES accounts(id),
            name TEXT NOT NULL,
            email TEXT NOT NULL,
            issue_type TEXT NOT NULL,
            comment TEXT NOT NULL,
            at INTEGER NOT NULL
        );
        CREATE TABLE uploads (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            stored_name TEXT NOT NULL,
            detail TEXT NOT NULL DEFAULT '',
            at INTEGER NOT NULL
        );
        CREATE TABLE private_tables (
            id INTEGER PRIMARY KEY,
            code TEXT NOT NULL UNIQUE,
            games_token TEXT NOT NULL,
            mode TEXT NOT NULL,
            rummy_game_type TEXT NOT NULL DEFAULT 'Regular',
            created_by INTEGER NOT NULL REFERENCES accounts(id),
            status TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE tournament_registrations (
            tournament_id TEXT NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            entry_paise INTEGER NOT NULL,
            at INTEGER NOT NULL,
            PRIMARY KEY (tournament_id, account_id)
        );
        """,
        """
        ALTER TABLE accounts ADD COLUMN bank_statement TEXT NOT NULL DEFAULT '';
        ALTER TABLE accounts ADD COLUMN bank_statement_status TEXT NOT NULL DEFAULT 'Not Submitted';
        """,
        """
        CREATE TABLE counters (
            name TEXT PRIMARY KEY,
            value INTEGER NOT NULL
        );
        -- An older file counted table ids from 1 at every start and its ledger reasons name them; new ids start above.
        INSERT INTO counters (name, value) SELECT 'table', CASE WHEN EXISTS (SELECT 1 FROM wallet_ledger) THEN 1000000 ELSE 0 END;
        CREATE TABLE table_stakes (
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            kind TEXT NOT NULL,
            table_id TEXT NOT NULL,
            amount_paise INTEGER NOT NULL CHECK (amount_paise > 0),
            reason TEXT NOT NULL,
            opened_at INTEGER NOT NULL,
            returned_paise INTEGER,
            settled_at INTEGER
        );
        CREATE INDEX table_stakes_open ON table_stakes(id) WHERE settled_at IS NULL;
        CREATE INDEX table_stakes_table ON table_stakes(table_id);
        """,
        """
        -- Deal replays: the shoe stays on the server; each player's stream is what that player was sent.
        CREATE TABLE replay_deals (
            id INTEGER PRIMARY KEY,
            game_id TEXT NOT NULL,
            table_id TEXT NOT NULL,
            game_token TEXT NOT NULL,
            variant TEXT NOT NULL,
            shoe TEXT NOT NULL,
            started_at INTEGER NOT NULL,
            ended_at INTEGER NOT NULL
        );
        CREATE TABLE replay_streams (
            deal_id INTEGER NOT NULL REFERENCES replay_deals(id) ON DELETE CASCADE,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            events TEXT NOT NULL,
            PRIMARY KEY (account_id, deal_id)
        );
        CREATE INDEX replay_streams_deal ON replay_streams(deal_id);
        """,
        """
        -- A replay list shows how each deal ended for its player without reading the stream.
        ALTER TABLE replay_streams ADD COLUMN result TEXT NOT NULL DEFAULT '';
        ALTER TABLE replay_streams ADD COLUMN points TEXT NOT NULL DEFAULT '';
        """,
    ];
}
