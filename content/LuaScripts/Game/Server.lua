-- The back end: what it offers, and the encrypted message channel to it. See docs/backend.md.
local Check = require("Game.Check")
local json = require("cjson")
local memory = require("pb_unsafe")

local Server = {
  -- Main fills these in from the remote configuration.
  address = nil,
  port = nil,

  ANNOUNCE = 2,
  UPLOAD_GRANT = 3,
}

local HANDSHAKE = 1
local PUSH = 2
local DISCONNECTED, CONNECTED = 0, 2
local PATIENCE_SECONDS = 20

-- Calls fn with { content, message_key }, or with nil when the back end cannot be reached.
function Server.services(fn)
  Check.arg("Server.services", "fn", fn, "function")
  Host.HttpRequester.GetRequest(CDN_HOSTS .. "/services", nil, function(body) fn((json.decode(body))) end)
end

local Channel = {}
Channel.__index = Channel

-- A channel that lasts as long as the screen. It connects with the first request, and with the next one after a failure.
-- Set its onPush(id, payload) to hear what the server sends unasked.
function Server.open(screen)
  Check.arg("Server.open", "screen", screen, "screen")
  local self = setmetatable({ screen = screen, line = Host.NetChannelStub(), state = "closed", requests = {} }, Channel)
  self.handler = Host.NetHandlerStub(self.line)
  self.handler:SetNotify(function(kind, id, pointer, size) self:receive(kind, id, memory.tostring(pointer, size)) end)
  self.line:SetObserver(function(_, state)
    if state == CONNECTED then self:shakeHands() end
    if state == DISCONNECTED then self:fail() end
  end)
  self.line:Begin()

  screen:onUpdate(function()
    self.line:Tick()
    local oldest = self.requests[1]
    if oldest and Engine.Time.RealTime > oldest.deadline then self:fail() end
  end)
  screen:onClose(function()
    self.handler:MarkDone()
    self.line:End()
  end)
  return self
end

-- onResponse gets the response's payload, or nil when the connection failed.
function Channel:request(id, payload, onResponse)
  Check.arg("channel:request", "id", id, "number")
  Check.arg("channel:request", "payload", payload, "string")
  Check.arg("channel:request", "onResponse", onResponse, "function")
  local request = { id = id, payload = payload, onResponse = onResponse, deadline = Engine.Time.RealTime + PATIENCE_SECONDS }
  table.insert(self.requests, request)
  if self.state == "open" then self:send(request) end
  if self.state == "closed" then self:connect() end
end

function Channel:send(request)
  Game.IO.NetSendMessage(self.handler, request.id, request.payload, false)
end

-- The server's public key comes over HTTPS, which is what vouches for it.
function Channel:connect()
  self.state = "opening"
  Server.services(self.screen:whileOpen(function(services)
    if self.state ~= "opening" then return end
    if not services then return self:fail() end

    self.serverKey = Game.IO.Base64Decode(services.message_key)
    self.line:Connect(Server.address, Server.port)
  end))
end

-- Nothing else may be sent until this is answered, since the key changes then.
function Channel:shakeHands()
  local store = Host.PersistentBufferStub(1024)
  self.keyStore, self.sessionKey = store, store:GenDummyDataInPlace(16)
  local sealed = store:RSACrypt(store, store:Allocate(memory.touserdata(self.serverKey)), self.sessionKey)
  Game.IO.NetSendMessageViaPersistentData(self.handler, HANDSHAKE, store, sealed, false)
end

function Channel:receive(kind, id, payload)
  if kind == PUSH then
    if self.onPush then self.onPush(id, payload) end
  elseif self.state == "opening" then
    self.line:SetSessionKey(self.keyStore, self.sessionKey)
    self.state = "open"
    for _, request in ipairs(self.requests) do self:send(request) end
  else
    -- The server answers in order.
    table.remove(self.requests, 1).onResponse(payload)
  end
end

-- The key and the record of unanswered messages would both outlive the connection.
function Channel:fail()
  self.line:Disconnect()
  self.line:ClearSessionKey()
  self.handler:ClearAll()

  local unanswered = self.requests
  self.state, self.requests = "closed", {}
  for _, request in ipairs(unanswered) do request.onResponse(nil) end
end

return Server
